/*
 * Names the curves whose formulas Easing.Apply holds; Linear is the zero value.
 */
namespace ScrapDerby.Engine.Tweening;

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
