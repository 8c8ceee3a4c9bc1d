/*
 * Decides each frame, from the vehicle's input, speed and slip, whether the front and rear wheels
 * leave marks, then adds quads to the skids of ArenaEffects.Current. Each wheel remembers its last
 * point in _last and whether it is mid-track in _marking, and a quad joins that point to the
 * present one. Dust is paid out separately from a running fraction, _dustDebt.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Tyre marks and dust: while a vehicle slides, brakes hard or spins its wheels, dark tracks are laid behind
/// its rear wheels (and the front ones in a sideways slide) into the arena's ground marks; at speed its
/// wheels throw up dust in the ground's colour.
/// </summary>
public sealed class TyreMarks : Behaviour
{
    public Color Track = new(0.12f, 0.1f, 0.08f, 0.5f);
    public Color DustColor = new(0.8f, 0.68f, 0.48f);
    public float TrackWidth = 0.3f;

    private readonly Vector3[] _last = new Vector3[4];
    private readonly bool[] _marking = new bool[4];
    private VehicleController? _vehicle;
    private float _dustDebt;

    /// <summary>Marks laid so far.</summary>
    public int Laid { get; private set; }

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void LateUpdate()
    {
        var v = _vehicle;
        var effects = ArenaEffects.Current;
        float dt = Time.DeltaTime;
        if (v == null || effects == null || dt <= 0f || !v.Body.InWorld) return;
        float speed = v.Speed;
        var input = v.Input;
        // Reverse throttle counts as braking only while the car still rolls forward faster than 3
        // m/s; below that it is an ordinary start backwards.
        bool braking = (input.Brake || (input.Throttle < -0.3f && v.ForwardSpeed > 3f)) && speed > 3f;
        bool spinning = input.Throttle > 0.8f && v.ForwardSpeed < 4f && v.ForwardSpeed > 0.3f;
        bool sliding = v.SlipSpeed > 2.2f && speed > 2f;
        bool rear = sliding || braking || (input.Handbrake && speed > 2f) || spinning;
        bool front = (v.SlipSpeed > 4f && speed > 4f) || (braking && speed > 8f);

        var h = v.Handling;
        var pos = v.Body.Position;
        var fwd = v.Body.Forward;
        var right = v.Body.Right;
        float half = h.Wheelbase * 0.5f, track = h.Width * 0.5f - TrackWidth * 0.6f;
        float alpha = Math.Clamp(0.6f + v.SlipSpeed * 0.05f, 0.6f, 1f);
        for (int i = 0; i < 4; i++)
        {
            bool isFront = i < 2;
            float side = i % 2 == 0 ? -1f : 1f;
            var wheel = pos + fwd * (isFront ? half : -half) + right * (side * track);
            // The body moves in a plane, so its Y becomes the world's Z; the small height keeps
            // the mark just above the ground.
            var at = new Vector3(wheel.X, 0.035f, wheel.Y);
            bool on = isFront ? front : rear;
            if (!on)
            {
                // Forgetting the track here means the next mark starts at a new point instead of
                // bridging the gap.
                _marking[i] = false;
                continue;
            }
            if (!_marking[i])
            {
                _marking[i] = true;
                _last[i] = at;
                continue;
            }
            var step = at - _last[i];
            float len = step.Length();
            // _last is left alone on a short step, so slow movement adds up over frames until 0.3
            // m is reached. It also keeps the Normalize below away from a zero vector.
            if (len < 0.3f) continue;
            var across = Vector3.Normalize(new Vector3(-step.Z, 0f, step.X)) * (TrackWidth * 0.5f);
            effects.Skids.Add(new GroundMark(_last[i] - across, _last[i] + across, at + across, at - across, Track with { A = Track.A * alpha }));
            _last[i] = at;
            Laid++;
        }

        // Dust off the rear wheels, thicker when sliding.
        float rate = speed > 8f ? (speed - 8f) * 0.25f : 0f;
        if (rear) rate += 5f;
        _dustDebt += rate * dt;
        // The remainder carries over, so the rate holds at any frame rate: at 20 m/s it is 3 puffs
        // a second, or 8 with the rear wheels marking.
        while (_dustDebt >= 1f)
        {
            _dustDebt -= 1f;
            float side = effects.Dice.NextSingle() < 0.5f ? -1f : 1f;
            var wheel = pos - fwd * half + right * (side * track);
            var back = -fwd * (speed * 0.15f);
            effects.DustPuff(new Vector3(wheel.X, 0.25f, wheel.Y), DustColor, 0.35f + speed * 0.012f, new Vector3(back.X, 0f, back.Y));
        }
    }
}
