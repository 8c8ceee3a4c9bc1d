/*
 * Type stores a message and rewinds the clock; Update then shows a growing prefix of it on the
 * label, in unscaled time so that typing goes on while the time scale is 0.
 */
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Types its message one character per step after a start delay, with a click each step.</summary>
public sealed class TypingText : Behaviour
{
    public float startDelay = 0.3f;
    public float stepTime = 0.05f;
    public AudioSource? clickSource;
    public AudioClip? click;

    private string _message = string.Empty;
    private int _shown;
    private float _clock;
    private Text? _label;

    public string Message => _message;

    public void Type(string message)
    {
        _message = message;
        _shown = 0;
        // Starting below zero puts the delay on the same clock: with 0.3 and 0.05 the first
        // character is due after 0.35 s.
        _clock = -startDelay;
        Label.Content = string.Empty;
    }

    private Text Label => _label ??= GetComponent<Text>() ?? GameObject.AddComponent<Text>();

    protected override void Update()
    {
        if (_shown >= _message.Length) return;
        _clock += Time.UnscaledDeltaTime;
        // Catches up after a long frame: 0.12 s on the clock shows two characters and carries 0.02
        // s over.
        while (_clock >= stepTime && _shown < _message.Length)
        {
            _clock -= stepTime;
            _shown++;
            Label.Content = _message.Substring(0, _shown);
            if (clickSource != null && click != null) clickSource.PlayOneShot(click);
        }
    }
}
