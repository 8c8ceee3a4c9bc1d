using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The level-complete and level-failed dialogs: title, the checkpoint and wreck counts, the reward, the
/// buttons (restart, home, and next after a win) and a native ad's place beside the card.
/// </summary>
public static class LevelResultView
{
    public static T Build<T>(Transform t, string name, string title, Color titleColor, bool complete) where T : LevelResultDialog, new()
    {
        var dim = HudKit.FullScreen(t, name, new Color(0f, 0f, 0f, 0.6f));
        dim.AddComponent<Canvas>().SortOrder = 20;
        dim.SetActive(false);
        var dialog = dim.AddComponent<T>();
        var panel = HudKit.Panel(dim.Transform, name + "Card", Anchor.Center, Vector2.Zero, new Vector2(620, 440), new Color(0.1f, 0.1f, 0.13f, 0.96f), 20f);
        panel.AddComponent<AdKeepClear>();
        var p = panel.Transform;
        HudKit.Label(p, name + "Title", title, Anchor.Top, new Vector2(0, 24), new Vector2(560, 56), 44, bold: true, color: titleColor);

        HudKit.Panel(p, name + "Rule", Anchor.Top, new Vector2(0, 190), new Vector2(540, 2), new Color(1f, 1f, 1f, 0.12f), 1f);
        if (complete)
        {
            // The given labels, each with its English caption beneath: the two counts side by side, the reward below.
            dialog.checkPointsText = Stat(p, name + "CheckPoints", "CHECKPOINTS", -145f, 100f);
            dialog.destroyedCarsText = Stat(p, name + "DestroyedCars", "DESTROYED CARS", 145f, 100f);
            HudKit.Label(p, name + "RewardLabel", LevelCompleteDialog.Reward.TrimEnd(), Anchor.Top, new Vector2(-95, 204), new Vector2(150, 56), 34, TextAnchor.MiddleRight, bold: true);
            dialog.rewardText = UiKit.CoinAmount(p, name + "Reward", string.Empty, TextStyle.Heading, Anchor.Top, new Vector2(110, 206), new Vector2(220, 52), HudKit.Accent);
            Caption(p, name + "RewardCaption", "REWARD", new Vector2(0, 262), 540f);
        }
        else
        {
            // English labels that say it all: the two counts side by side, the reward below.
            dialog.checkPointsText = HudKit.Label(p, name + "CheckPoints", string.Empty, Anchor.Top, new Vector2(-140, 120), new Vector2(270, 50), 26, bold: true);
            dialog.destroyedCarsText = HudKit.Label(p, name + "DestroyedCars", string.Empty, Anchor.Top, new Vector2(140, 120), new Vector2(290, 50), 26, bold: true);
            dialog.rewardText = HudKit.Label(p, name + "Reward", string.Empty, Anchor.Top, new Vector2(0, 226), new Vector2(540, 64), 40, bold: true, color: HudKit.Accent);
        }
        string prefix = complete ? "Complete" : "Failed";
        float x = complete ? -200f : -110f;
        HudKit.Button(p, prefix + "RestartButton", "RESTART", Anchor.Bottom, new Vector2(x, -30), new Vector2(180, 64), HudKit.Accent, dialog.ReStart);
        HudKit.Button(p, prefix + "HomeButton", "HOME", Anchor.Bottom, new Vector2(x + 200f, -30), new Vector2(180, 64), HudKit.Ink, dialog.GoHome);
        if (complete) HudKit.Button(p, prefix + "NextButton", "NEXT", Anchor.Bottom, new Vector2(200, -30), new Vector2(180, 64), HudKit.Go, dialog.Next);
        NativeAreaView.Build(dim.Transform, prefix + "Native", Anchor.Right, new Vector2(-15, 0), NativeAreaView.PanelSize,
            complete ? NativeAdtype.Success : NativeAdtype.Fail, complete ? Adplacementtype.Success : Adplacementtype.Fail, NativeAreaTag.Panal).GameObject.SetActive(true);
        return dialog;
    }

    /// <summary>A count of the result dialogs: its given label (the returned text) and its English caption.</summary>
    private static Text Stat(Transform card, string name, string caption, float x, float y)
    {
        var value = HudKit.Label(card, name, string.Empty, Anchor.Top, new Vector2(x, y), new Vector2(270, 44), 30, bold: true);
        Caption(card, name + "Caption", caption, new Vector2(x, y + 44), 270f);
        return value;
    }

    private static void Caption(Transform card, string name, string text, Vector2 position, float width) =>
        HudKit.Label(card, name, text, Anchor.Top, position, new Vector2(width, 26), 18, color: new Color(0.72f, 0.75f, 0.8f));
}
