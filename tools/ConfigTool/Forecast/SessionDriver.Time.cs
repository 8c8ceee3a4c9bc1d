using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>The player's reactions to ads and the session's clock, which jumps from one due event to the next.</summary>
internal sealed partial class SessionDriver
{
    // ---- the player's reactions to ads --------------------------------------------------------

    private enum ReactionKind
    {
        Close,
        WatchToEnd,
        CloseHouseAd,
        ClosePublisherCard,
        AnswerDialog,
    }

    private readonly record struct Reaction(double At, ReactionKind Kind, AdFullScreen? Screen);

    private void React(ReactionKind kind, AdFullScreen? screen, double at) => _reactions.Add(new Reaction(at, kind, screen));

    private double NextReaction()
    {
        double next = double.PositiveInfinity;
        for (int i = 0; i < _reactions.Count; i++)
        {
            if (_reactions[i].At < next) next = _reactions[i].At;
        }
        return next;
    }

    /// <summary>Runs the reactions that are due; true when one ran.</summary>
    private bool RunDueReactions()
    {
        bool ran = false;
        for (int i = 0; i < _reactions.Count; i++)
        {
            var r = _reactions[i];
            if (r.At > Now) continue;
            _reactions.RemoveAt(i--);
            ran = true;
            switch (r.Kind)
            {
                case ReactionKind.Close:
                    r.Screen!.Close();
                    break;
                case ReactionKind.WatchToEnd:
                    if (!r.Screen!.IsClosed)
                    {
                        r.Screen.Complete();
                        _completions++;
                        r.Screen.Close();
                    }
                    break;
                case ReactionKind.CloseHouseAd:
                    CloseHouseAd();
                    break;
                case ReactionKind.ClosePublisherCard:
                    _runtime.Ui.ClickByName(PublisherCloseName);
                    break;
                case ReactionKind.AnswerDialog:
                    GameObject.Find(AndroidDialog.ObjectName)?.GetComponent<AndroidDialog>()?.OnDialogPopUpCallBack("1");
                    break;
            }
        }
        return ran;
    }

    /// <summary>What the house full-screen picture's close button does for the ad layer and the splash.</summary>
    private static void CloseHouseAd()
    {
        Time.TimeScale = 1f;
        FullInster_ImageController.SplashFollowUp();
        Kovalinelocal.ShowstartAppFlag = "yes";
        AdsMainManagerController.instance?.raise_fullinster_crossbtn_Event();
        if (AdsManagerMainMenu.IsBigBannerShowing && AdCallingHelper.PanelActivate) AdsManagerMainMenu.instance?.show_Big_banner();
    }

    // ---- time ---------------------------------------------------------------------------------

    /// <summary>Lets the player spend <paramref name="seconds"/>, then wait until every ad on screen is gone.</summary>
    private void Spend(double seconds)
    {
        AdvanceTo(Now + Math.Max(0, seconds));
        while (_reactions.Count > 0) AdvanceTo(NextReaction());
    }

    /// <summary>A result dialog's button that leads to another scene: runs until that scene is up.</summary>
    private void GoOn(Action button)
    {
        int builds = _sceneBuilds;
        button();
        for (int i = 0; i < 10_000 && _sceneBuilds == builds; i++)
        {
            // The button's delayed scene load is due on game time; a second at a time, in case time stands still.
            AdvanceTo(Math.Clamp(_runtime.NextWake(out _), Now, Now + 1));
            Frame();
        }
        if (_sceneBuilds == builds) throw new InvalidOperationException("session: the result dialog never left its scene");
    }

    /// <summary>
    /// Runs the loop up to real time <paramref name="target"/>, with frames only where something is due.
    /// While a routine waits for frames (the loading overlay's bar) frames run at <see cref="BusyFrameSeconds"/>,
    /// never past the next timed event, so what the ads do stays on time.
    /// </summary>
    private void AdvanceTo(double target)
    {
        while (true)
        {
            // What the player did takes effect at the end of a frame (closed ads go, scenes change).
            if (RunDueReactions()) Frame();
            Observe();
            double now = Now;
            double wake = Math.Min(NextReaction(), _runtime.NextWake(out bool everyFrame));
            if (AdsMainManagerController.instance != null) wake = Math.Min(wake, AdSdkHost.Instance.NextDue);
            if (everyFrame)
            {
                if (now >= target && wake > now) return;
                double until = Math.Min(wake, target);
                Frame((float)Math.Clamp(until - now, FrameSeconds, BusyFrameSeconds));
                continue;
            }
            if (wake > target)
            {
                if (target > now) _runtime.Clock.Skip(target - now);
                return;
            }
            double skip = wake - now - FrameSeconds;
            if (skip > 0) _runtime.Clock.Skip(skip);
            Frame();
        }
    }

    private void Frame(float seconds = FrameSeconds)
    {
        _runtime.Frame(seconds);
        Observe();
    }
}
