/*
 * Activates a screen and fades it from transparent to opaque in real time rather than game time,
 * adding a CanvasGroup when it has none; a null screen is ignored.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The full-screen fader shown before restarts and menu returns.</summary>
public static class Fader
{
    public static void FadeIn(GameObject? screen)
    {
        if (screen == null) return;
        screen.SetActive(true);
        var group = screen.GetComponent<CanvasGroup>() ?? screen.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Tweens.Fade(group, 1f, 1f).SetRealTime();
    }
}
