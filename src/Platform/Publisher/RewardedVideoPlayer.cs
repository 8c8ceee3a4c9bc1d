/*
 * Runs the rewarded video's countdown from Setup's values, updating the text and bar each frame
 * until it closes the card and delivers the reward.
 */
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Publisher;

/// <summary>Counts the rewarded video down in real time, holding still while the player is asked whether to close it; only a video watched to its end pays.</summary>
internal sealed class RewardedVideoPlayer : Behaviour
{
    private string _reward = string.Empty;
    private float _left;
    private Text? _countdown;
    private Image? _progress;
    private float _length;
    /// <summary>
    /// Starts at a value no countdown can reach, so the first update writes the text.
    /// </summary>
    private int _shown = -1;
    private GameObject? _confirm;

    public void Setup(string reward, float seconds, Text countdown, Image progress, GameObject confirm)
    {
        _confirm = confirm;
        _reward = reward;
        _left = seconds;
        // Keeps the progress division finite when the length is zero.
        _length = Math.Max(0.001f, seconds);
        _countdown = countdown;
        _progress = progress;
    }

    protected override void Update()
    {
        if (_confirm != null && _confirm.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        // Rounds up: with 3.2 of 5 seconds left the text says 4 and the bar stands at 0.36.
        int whole = (int)MathF.Ceiling(Math.Max(0f, _left));
        if (whole != _shown && _countdown != null)
        {
            _shown = whole;
            _countdown.Content = "Reward in " + whole.ToString(CultureInfo.InvariantCulture) + " s";
        }
        if (_progress != null) _progress.FillAmount = Math.Clamp(1f - _left / _length, 0f, 1f);
        if (_left > 0f) return;
        // Disabled first so that no further update can pay again.
        Enabled = false;
        PublisherCards.Close(GameObject);
        AndroidMessages.Deliver(PublisherActivity.RewardReceiver, PublisherActivity.RewardMethod, _reward);
    }
}
