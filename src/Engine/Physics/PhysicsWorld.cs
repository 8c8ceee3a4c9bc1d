using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Timing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ScrapDerby.Engine.Physics;

/// <summary>
/// The physics of one runtime: a zero-gravity world in the ground plane, stepped at a fixed rate on game
/// time before Update (at most <see cref="MaxStepsPerFrame"/> steps a frame; time beyond that is dropped
/// so a slow frame cannot spiral). Each step: the bodies are built from the components
/// (<see cref="PhysicsBodies"/>), the step listeners apply their forces, the library steps, poses are
/// written back to the transforms, and the contacts noted are delivered (<see cref="ContactDelivery"/>),
/// never from inside the library's callbacks (its world is locked there). Everything in the world is
/// created and removed outside the step.
/// </summary>
[ProcessWide]
public sealed class PhysicsWorld : IFixedStepper
{
    public const float StepSeconds = 1f / 60f;
    public const int MaxStepsPerFrame = 5;

    private static readonly ConditionalWeakTable<Runtime, PhysicsWorld> Worlds = new();

    private readonly World _world;
    private readonly ContactDelivery _contacts;
    private readonly List<IPhysicsStep> _listeners = new();
    private readonly List<IPhysicsStep> _listenerPass = new();
    private readonly RayCastReportFixtureDelegate _rayReport;
    private RaycastHit _rayHit;
    private bool _rayFound;
    private double _accumulator;

    private PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(AVector2.Zero);
        Bodies = new PhysicsBodies(_world);
        _contacts = new ContactDelivery(_world, Bodies);
        _rayReport = ReportRay;
        runtime.AddFixedStepper(this);
    }

    /// <summary>The world of a runtime, created (and registered with its loop) on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        lock (Worlds)
        {
            if (!Worlds.TryGetValue(runtime, out var world))
            {
                world = new PhysicsWorld(runtime);
                Worlds.Add(runtime, world);
            }
            return world;
        }
    }

    public static void ResetToLaunch()
    {
        lock (Worlds) Worlds.Clear();
    }

    public Runtime Runtime { get; }

    /// <summary>Fixed steps taken since the world was made.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps taken in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Bodies in the world (moving bodies and fixed shapes).</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>
    /// Writes poses between the last two steps by the time left over in the accumulator, so motion is smooth
    /// when the frame rate is not the step rate. Transforms then trail the bodies by up to one step.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Where rigidbodies and colliders enter and leave this world.</summary>
    internal PhysicsBodies Bodies { get; }

    public void AddStepListener(IPhysicsStep listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStep listener) => _listeners.Remove(listener);

    void IFixedStepper.Step(GameClock clock)
    {
        _accumulator += clock.DeltaTime;
        int steps = 0;
        Bodies.Prepare();
        while (_accumulator >= StepSeconds - 1e-7)
        {
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= StepSeconds;
            if (steps > 0) Bodies.Prepare();
            RunListeners();
            RememberPoses();
            _world.Step(StepSeconds);
            StepCount++;
            steps++;
            Bodies.RemoveDeferred();
            _contacts.NoteTriggers();
            WriteBack(1f);
            _contacts.Deliver();
        }
        if (_accumulator < 0) _accumulator = 0;
        StepsLastFrame = steps;
        if (Interpolate && steps > 0) WriteBack((float)(_accumulator / StepSeconds));
    }

    /// <summary>
    /// The nearest fixed solid shape (a wall, a prop: not a trigger, not part of a moving body) that the
    /// segment from <paramref name="from"/> to <paramref name="to"/> crosses, (x, z) metres. A segment that
    /// starts inside a shape does not report that shape.
    /// </summary>
    public bool RaycastFixed(Vector2 from, Vector2 to, out RaycastHit hit)
    {
        _rayFound = false;
        _rayHit = default;
        if (Vector2.DistanceSquared(from, to) > 1e-10f) _world.RayCast(_rayReport, PlanarMath.ToPhysics(from), PlanarMath.ToPhysics(to));
        hit = _rayHit;
        return _rayFound;
    }

    private float ReportRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Body.BodyType != BodyType.Static || fixture.Tag is not Collider c) return -1f;
        _rayFound = true;
        _rayHit = new RaycastHit(c, PlanarMath.ToGround(point), PlanarMath.ToGround(normal), fraction);
        // Clip the ray here: later reports can only be nearer.
        return fraction;
    }

    private void RunListeners()
    {
        _listenerPass.Clear();
        _listenerPass.AddRange(_listeners);
        for (int i = 0; i < _listenerPass.Count; i++)
        {
            try
            {
                _listenerPass[i].PhysicsStep(StepSeconds);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception($"physics step of {_listenerPass[i].GetType().Name}", ex);
            }
        }
        _listenerPass.Clear();
    }

    private void RememberPoses()
    {
        var bodies = Bodies.Moving;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            rb.PreviousPosition = PlanarMath.ToGround(body.Position);
            rb.PreviousHeading = PlanarMath.AngleToHeading(body.Rotation);
        }
    }

    private void WriteBack(float alpha)
    {
        var bodies = Bodies.Moving;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.BodyType == RigidbodyType.Static) continue;
            var p = PlanarMath.ToGround(body.Position);
            float h = PlanarMath.AngleToHeading(body.Rotation);
            if (alpha < 1f)
            {
                p = Vector2.Lerp(rb.PreviousPosition, p, alpha);
                h = rb.PreviousHeading + PlanarMath.DeltaDegrees(h, rb.PreviousHeading) * alpha;
            }
            var t = rb.Transform;
            float y = t.Position.Y;
            t.Position = new Vector3(p.X, y, p.Y);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * PlanarMath.DegToRad);
            // Read back what the transform holds, so parent round-off does not look like a game move.
            rb.SyncedPosition = PlanarMath.Ground(t.Position);
            rb.SyncedHeading = PlanarMath.Yaw(t.Rotation);
        }
    }
}
