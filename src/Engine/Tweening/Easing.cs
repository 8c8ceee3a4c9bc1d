/*
 * Turns linear progress into eased progress, one formula per curve, after clamping the input to
 * 0..1. OutBack and OutElastic rise above 1 on the way, so a callback must cope with values past
 * its end point.
 */
namespace ScrapDerby.Engine.Tweening;

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
                }
            case Ease.OutBounce:
                {
                    const float n1 = 7.5625f, d1 = 2.75f;
                    if (t < 1f / d1) return n1 * t * t;
                    // The assignment shifts t before the second factor reads it, so the shifted
                    // value is squared: t = 0.5 becomes about -0.0455 and gives 0.7656.
                    if (t < 2f / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
                    if (t < 2.5f / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
                    return n1 * (t -= 2.625f / d1) * t + 0.984375f;
                }
            case Ease.OutElastic:
                {
                    // At t = 1 the formula would give about 1.0005, so the ends are returned
                    // exactly.
                    if (t == 0f || t == 1f) return t;
                    const float c4 = 2f * MathF.PI / 3f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
                }
            default: return t;
        }
    }
}
