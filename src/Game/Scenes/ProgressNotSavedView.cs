using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>The card that tells the player progress cannot be saved: what happened, and one button to play on.</summary>
public static class ProgressNotSavedView
{
    public const string PanelName = "ProgressNotSavedPanel";

    /// <summary>Builds the card under <paramref name="menu"/>, whose <see cref="ProgressNotSaved"/> opens it.</summary>
    public static GameObject Build(Transform menu)
    {
        var dialog = UiKit.Dialog(menu, PanelName, "Progress can't be saved", new Vector2(720, 380), out var card);
        var notice = menu.GameObject.AddComponent<ProgressNotSaved>();
        notice.Card = dialog;
        notice.Message = UiKit.Label(card, "ProgressNotSavedBody", string.Empty, TextStyle.Body, Anchor.Center, new Vector2(0, -16), new Vector2(620, 150), TextAnchor.MiddleCenter, UiPalette.Text);
        var ok = UiKit.Button(card, "ProgressNotSavedOk", "Play on", ButtonStyle.Primary, Anchor.Bottom, new Vector2(0, -36), UiKit.MediumButton, notice.Close);
        KeyShortcut.Back(ok);
        dialog.AddComponent<FocusOnEnable>().Target = ok;
        return dialog;
    }
}
