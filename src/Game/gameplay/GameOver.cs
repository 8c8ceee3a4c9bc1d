/*
 * Runs the result scene and its two effects. Start draws a payout, reads the stored outcome and
 * opens either the level-complete or the crash side, so the outcome must be stored before this
 * scene starts. On completion the payout joins the running total. TypingText then reveals the
 * amount frame by frame while Pulse animates the button to press next. The button methods leave
 * the scene, and the level and the earnings outlive it in Prefs.
 */
using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The separate result scene: a random payout for a completed level, nothing for a crash.</summary>
[ProcessWide]
public sealed class GameOver : Behaviour
{
    /// <summary>Draws the result scene's payout (3000 to 3999); tests install a seeded one.</summary>
    public static Random Dice = new();

    public GameObject? crash;
    public GameObject? levelComplete;
    public GameObject? loading;
    public Button? nextButton;
    public Button? restart;
    public TypingText? EarningText;
    public int totalEarning;
    public int levelpref;
    public AudioSource? source;
    public AudioSource? musicSource;

    /// <summary>
    /// Start and NextBtnFun read the stored level again instead of this copy, so changing the field
    /// does not alter which level comes next.
    /// </summary>
    protected override void Awake() => levelpref = Prefs.GetInt(ProgressKeys.Level);

    protected override void Start()
    {
        // The upper bound is exclusive, so 3999 is the highest draw. The field holds the draw only
        // for now: on completion it becomes the new running total.
        totalEarning = Dice.Next(3000, 4000);
        Prefs.SetInt(ProgressKeys.Earning, totalEarning);
        Time.SleepTimeout = -1;
        string outcome = Prefs.GetString(ProgressKeys.GameOver);
        if (outcome == ProgressKeys.OutcomeLevelComplete)
        {
            Progression.ApplyUnlockRule();
            levelComplete?.SetActive(true);
            // Level 8 still offers a next level and level 9 does not.
            bool more = Prefs.GetInt(ProgressKeys.Level) < 9;
            if (nextButton != null)
            {
                nextButton.Interactable = more;
                Pulse.Set(nextButton.GameObject, more);
            }
            int earning = Prefs.GetInt(ProgressKeys.Earning);
            EarningText?.Type(CoinCounter.Format(earning));
            // Adds to the stored sum: 10000 banked and a draw of 3500 give 13500. The crash branch
            // leaves that sum alone.
            totalEarning = Prefs.GetInt(ProgressKeys.TotalEarning) + earning;
            Prefs.SetInt(ProgressKeys.TotalEarning, totalEarning);
            if (musicSource != null) musicSource.Enabled = true;
        }
        else if (outcome == ProgressKeys.OutcomeCrash)
        {
            crash?.SetActive(true);
            if (restart != null) Pulse.Set(restart.GameObject, true);
            EarningText?.Type(CoinCounter.Format(0));
            if (source != null) source.Enabled = true;
        }
        PlatformLog.Write("TotalearningGameover :" + Prefs.GetInt(ProgressKeys.TotalEarning).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Engine.Scenes.Load(SceneNames.GamePlay);
    }

    public void NextBtnFun()
    {
        loading?.SetActive(true);
        // Stored before the load so that the gameplay scene finds the new level number when it
        // starts.
        Prefs.SetInt(ProgressKeys.Level, Prefs.GetInt(ProgressKeys.Level) + 1);
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    public void RestartBtnFun()
    {
        loading?.SetActive(true);
        Engine.Scenes.LoadAsync(SceneNames.GamePlay, LoadSceneMode.Single);
    }

    public void HomeBtnFun()
    {
        loading?.SetActive(true);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    public void RateUs(string url) => Application.OpenUrl(url);

    public static void ResetToLaunch() => Dice = new Random();
}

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
        // A negative clock is the start delay: with the defaults it climbs from -0.3 to 0.05, so
        // the first character shows about 0.35 s after the call.
        _clock = -startDelay;
        Label.Content = string.Empty;
    }

    private Text Label => _label ??= GetComponent<Text>() ?? GameObject.AddComponent<Text>();

    protected override void Update()
    {
        if (_shown >= _message.Length) return;
        _clock += Time.UnscaledDeltaTime;
        // Catches up after a long frame: from a clock of 0, a frame of 0.12 s shows two characters
        // and keeps 0.02 s for the next. The length test also ends the loop when stepTime is 0.
        while (_clock >= stepTime && _shown < _message.Length)
        {
            _clock -= stepTime;
            _shown++;
            Label.Content = _message.Substring(0, _shown);
            if (clickSource != null && click != null) clickSource.PlayOneShot(click);
        }
    }
}

/// <summary>The result buttons' pulse: 0.98 times, then back up by 1.0204, 0.2 s each, ease-in-out sine, for ever.</summary>
public static class Pulse
{
    public static void Set(GameObject button, bool on)
    {
        // Clears the earlier tween first, so repeated calls do not stack pulses on one button.
        Tweens.Kill(button);
        if (!on) return;
        var size = button.Transform.LocalScale;
        Tweens.Scale(button.Transform, size * 0.98f, 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetRealTime();
    }
}
