/*
 * Runs an endless coroutine that scales its object down and up, each Step waiting for its own
 * tween before the next reads the scale.
 */
using System.Collections;
using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Menus;

/// <summary>The pulse on the highest open level: shrink to 0.9, grow back by 1/0.9, for ever, on real time.</summary>
public sealed class bubbleEffect : Behaviour
{
    public const float StepSeconds = 0.6f;
    public const float Shrink = 0.9f;
    /// <summary>
    /// Close to 1 / 0.9: 0.9 × 1.1111 = 0.99999, so a full pulse ends almost where it began.
    /// </summary>
    public const float Grow = 1.1111f;

    protected override void Start() => StartCoroutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return Step(Shrink);
            yield return Step(Grow);
        }
    }

    private IEnumerator Step(float factor)
    {
        var to = Transform.LocalScale * factor;
        to.Z = Transform.LocalScale.Z;
        var tween = Tweens.Scale(Transform, to, StepSeconds).SetEase(Ease.InOutSine).SetRealTime();
        yield return new WaitUntil(() => !tween.IsAlive);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(GameObject);
        // A pulse stopped at X 0.93 returns to 1; a scale 0.2 or more away from 1 is kept.
        if (MathF.Abs(Transform.LocalScale.X - 1f) < 0.2f) Transform.LocalScale = new Vector3(1f, 1f, Transform.LocalScale.Z);
    }
}
