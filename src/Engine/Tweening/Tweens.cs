using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tweening;

/// <summary>Move, scale, fade and punch tweens on objects and UI elements.</summary>
public static class Tweens
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween Move(RectTransform rect, Vector2 to, float duration)
    {
        var from = rect.AnchoredPosition;
        return Runner.Add(new Tween(rect.GameObject, duration, t => rect.AnchoredPosition = Vector2.Lerp(from, to, t)));
    }

    /// <summary>Moves an object's local position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalPosition;
        return Runner.Add(new Tween(transform.GameObject, duration, t => transform.LocalPosition = Vector3.Lerp(from, to, t)));
    }

    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalScale;
        return Runner.Add(new Tween(transform.GameObject, duration, t => transform.LocalScale = Vector3.Lerp(from, to, t)));
    }

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tween Fade(Graphic graphic, float toAlpha, float duration)
    {
        float from = graphic.Color.A;
        return Runner.Add(new Tween(graphic.GameObject, duration, t => graphic.Color = graphic.Color.WithAlpha(from + (toAlpha - from) * t)));
    }

    public static Tween Fade(CanvasGroup group, float toAlpha, float duration)
    {
        float from = group.Alpha;
        return Runner.Add(new Tween(group.GameObject, duration, t => group.Alpha = from + (toAlpha - from) * t));
    }

    /// <summary>
    /// A punch: the scale swings out by <paramref name="punch"/> and settles back with a decaying
    /// oscillation of <paramref name="vibrato"/> swings, ending exactly at the start scale.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 6)
    {
        var start = transform.LocalScale;
        var tw = new Tween(transform.GameObject, duration, t =>
        {
            float decay = 1f - t;
            float wave = MathF.Sin(t * MathF.PI * vibrato) * decay;
            transform.LocalScale = start + punch * wave;
        });
        tw.SetEase(Ease.Linear);
        return Runner.Add(tw);
    }

    /// <summary>Any value: <paramref name="apply"/> gets the eased progress 0..1.</summary>
    public static Tween Value(GameObject owner, float duration, Action<float> apply) => Runner.Add(new Tween(owner, duration, apply));

    public static void Kill(GameObject target) => Runner.KillAll(target);
}
