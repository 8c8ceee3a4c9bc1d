/*
 * Runs the mission clock on two paths: Update takes frame time off timeLeft and derives minutes
 * and seconds, while a coroutine copies them to the label every 0.2 seconds. Enabling the object
 * starts the clock from the missionTime in CustomGameManager, so that value must be set before.
 * When MissionRules.Clock returns null, the clock stops, asks GameManager for the fail dialog and
 * deactivates its own object.
 */
using System.Collections;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The mission timer: counts the match time down on game time; running out fails the level.</summary>
[ProcessWide]
public sealed class Countdown : Behaviour
{
    public static Countdown? instance;

    private static readonly WaitForSeconds LabelStep = new(0.2f);

    public float timeLeft = 300f;
    public bool stop = true;
    public float minutes;
    public float seconds;
    public Text? text;

    /// <summary>
    /// Starts at a value outside the clock's range, so the first ShowClock finds a difference and
    /// writes the text.
    /// </summary>
    private int _shownMinutes = int.MinValue;
    private int _shownSeconds = int.MinValue;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => startTimer(CustomGameManager.Instance.missionTime);

    protected override void Update()
    {
        if (!stop) TimerStep();
    }

    public void startTimer(float from)
    {
        stop = false;
        timeLeft = from;
        MissionRules.PrepareClockTexts();
        // Fills minutes and seconds before the label first reads them. If this step already ends
        // the clock, the object is inactive and no coroutine starts.
        TimerStep();
        if (GameObject.ActiveInHierarchy) StartCoroutine(UpdateLabel());
    }

    public void AddTime() => timeLeft += MissionRules.CheckpointTimeBonus;

    private void TimerStep()
    {
        timeLeft -= Time.DeltaTime;
        var clock = MissionRules.Clock(timeLeft);
        if (clock is { } c)
        {
            minutes = c.Minutes;
            seconds = c.Seconds;
            return;
        }
        stop = true;
        minutes = 0f;
        seconds = 0f;
        GameManager.instance?.EnableFailedDialog();
        GameObject.SetActive(false);
    }

    private IEnumerator UpdateLabel()
    {
        while (!stop)
        {
            ShowClock();
            yield return LabelStep;
        }
    }

    /// <summary>Rebuilds the label only when the shown value changes.</summary>
    private void ShowClock()
    {
        if (text == null) return;
        int m = MissionRules.Round(minutes), s = MissionRules.Round(seconds);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        text.Content = MissionRules.ClockText(minutes, seconds);
    }

    protected override void OnDestroy()
    {
        // A newer timer may have taken the static in its Awake; only the current holder clears it.
        if (instance == this) instance = null;
    }

    public static void ResetToLaunch() => instance = null;
}
