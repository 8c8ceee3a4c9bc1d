using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Tweening;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The result buttons' pulse: 0.98 times, then back up by 1.0204, 0.2 s each, ease-in-out sine, for ever.</summary>
public static class Pulse
{
    public static void Set(GameObject button, bool on)
    {
        Tweens.Kill(button);
        if (!on) return;
        var size = button.Transform.LocalScale;
        Tweens.Scale(button.Transform, size * 0.98f, 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetRealTime();
    }
}
