using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Tweening;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The pulse on the highest open level: shrink to 0.9, grow back by 1/0.9, for ever, on real time. It
/// steps the scale itself rather than through a tween per step, so a pulsing button costs nothing per frame.
/// </summary>
public sealed class bubbleEffect : Behaviour
{
    public const float StepSeconds = 0.6f;
    public const float Shrink = 0.9f;
    public const float Grow = 1.1111f;

    private bool _running;
    private bool _growing;
    private float _elapsed;
    private Vector3 _from;
    private Vector3 _to;

    protected override void Start()
    {
        _running = true;
        BeginStep(Shrink);
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = MathF.Min(1f, _elapsed / StepSeconds);
        Transform.LocalScale = Vector3.Lerp(_from, _to, Easing.Apply(Ease.InOutSine, t));
        if (t < 1f) return;
        _growing = !_growing;
        BeginStep(_growing ? Grow : Shrink);
    }

    private void BeginStep(float factor)
    {
        _elapsed = 0f;
        _from = Transform.LocalScale;
        _to = new Vector3(_from.X * factor, _from.Y * factor, _from.Z);
    }

    protected override void OnEnable()
    {
        // Re-enabled after a pause: start a fresh shrink from where the button stands now.
        if (_running) BeginStep(_growing ? Grow : Shrink);
    }

    protected override void OnDisable()
    {
        if (MathF.Abs(Transform.LocalScale.X - 1f) < 0.2f) Transform.LocalScale = new Vector3(1f, 1f, Transform.LocalScale.Z);
    }
}
