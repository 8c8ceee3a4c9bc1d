/*
 * Names easing curves as a type distinct from Tweening.Ease, which Easing.Apply takes.
 */
namespace ScrapDerby.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    OutBounce,
    OutElastic,
}
