using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The splash's cue for its second native area, as an animation event of the first area would be: a
/// moment (game time) after the first area opens, the splash shows the second one.
/// </summary>
public sealed class SplashSecondAreaCue : Behaviour
{
    public const float Delay = 1f;

    public Kovalinelocal? splash;

    protected override void OnEnable() => Invoke(Show, Delay);

    private void Show() => splash?.on_secondsplash();
}
