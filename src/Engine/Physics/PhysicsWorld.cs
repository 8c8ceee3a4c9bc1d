using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ScrapDerby.Engine;

/// <summary>
/// The physics of one runtime: a zero-gravity world in the ground plane, stepped at a fixed rate on game
/// time before Update (at most <see cref="MaxStepsPerFrame"/> steps a frame; time beyond that is dropped
/// so a slow frame cannot spiral). Bodies and shapes are built from the components before each step,
/// poses are written back to the transforms after it, and trigger and collision events are delivered to
/// the behaviours of both objects after the step, never from inside the physics library's callbacks
/// (the library's world is locked there). Everything in the world is created and removed outside the step.
/// </summary>
[ProcessWide]
public sealed class PhysicsWorld : IFixedStepper
{
    public const float StepSeconds = 1f / 60f;
    public const int MaxStepsPerFrame = 5;

    private static readonly ConditionalWeakTable<Runtime, PhysicsWorld> Worlds = new();

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _fixedShapes = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyShapes = new();
    private readonly List<Rigidbody> _massDirty = new();
    private readonly List<Component> _deferredRemovals = new();
    private readonly List<IPhysicsStep> _listeners = new();
    private readonly List<IPhysicsStep> _listenerPass = new();
    private readonly List<Collider> _shapeScratch = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Collision _collisionA = new();
    private readonly Collision _collisionB = new();
    private readonly TriggerOverlaps _overlaps = new();
    private readonly Action<Collider, Collider, bool> _reportTrigger;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private RaycastHit _rayHit;
    private bool _rayFound;
    private double _accumulator;
    private bool _removing;
    private bool _anyFast;

    private PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(AVector2.Zero);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _reportTrigger = ReportTrigger;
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

    public void AddStepListener(IPhysicsStep listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStep listener) => _listeners.Remove(listener);

    void IFixedStepper.Step(GameClock clock)
    {
        _accumulator += clock.DeltaTime;
        int steps = 0;
        Prepare();
        while (_accumulator >= StepSeconds - 1e-7)
        {
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= StepSeconds;
            if (steps > 0) Prepare();
            RunListeners();
            RememberPoses();
            _world.Step(StepSeconds);
            StepCount++;
            steps++;
            RemoveDeferred();
            _overlaps.Update(_world, _reportTrigger);
            WriteBack(1f);
            Deliver();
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

    // ---- components come and go --------------------------------------------------------------

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        rb.World = this;
        if (!rb.Dirty)
        {
            rb.Dirty = true;
            _dirtyBodies.Add(rb);
        }
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        if (rb.Dirty)
        {
            rb.Dirty = false;
            _dirtyBodies.Remove(rb);
        }
        if (_world.IsLocked)
        {
            _deferredRemovals.Add(rb);
            return;
        }
        RemoveBody(rb);
    }

    internal void ColliderEnabled(Collider c)
    {
        c.World = this;
        MarkDirty(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        if (c.Dirty)
        {
            c.Dirty = false;
            _dirtyShapes.Remove(c);
        }
        if (_world.IsLocked)
        {
            _deferredRemovals.Add(c);
            return;
        }
        RemoveShape(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyShapes.Add(c);
    }

    internal void MassChanged(Rigidbody rb)
    {
        if (rb.Body != null && !_massDirty.Contains(rb)) _massDirty.Add(rb);
    }

    /// <summary>Moves the body to where its transform is, if the game moved the transform.</summary>
    internal void SyncFromTransform(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var t = rb.Transform;
        var p = PlanarMath.Ground(t.Position);
        float h = PlanarMath.Yaw(t.Rotation);
        if (Vector2.DistanceSquared(p, rb.SyncedPosition) < 1e-8f && MathF.Abs(PlanarMath.DeltaDegrees(h, rb.SyncedHeading)) < 1e-3f) return;
        rb.Body.SetTransform(PlanarMath.ToPhysics(p), PlanarMath.HeadingToAngle(h));
        rb.SyncedPosition = p;
        rb.SyncedHeading = h;
        rb.PreviousPosition = p;
        rb.PreviousHeading = h;
    }

    // ---- building ----------------------------------------------------------------------------

    private void Prepare()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++) BuildBody(_dirtyBodies[i]);
        _dirtyBodies.Clear();
        // A shape may mark others dirty while building (never in practice); index loop tolerates growth.
        for (int i = 0; i < _dirtyShapes.Count; i++) BuildShape(_dirtyShapes[i]);
        _dirtyShapes.Clear();
        for (int i = 0; i < _massDirty.Count; i++) UpdateMass(_massDirty[i]);
        _massDirty.Clear();
        _anyFast = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncFromTransform(_bodies[i]);
            ChooseSweeping(_bodies[i]);
        }
        // The library sweeps every touching contact when continuous collision is on, allocating as it goes:
        // it runs only in steps where something is fast enough to need it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = _anyFast;
        for (int i = 0; i < _fixedShapes.Count; i++) SyncFixedShape(_fixedShapes[i]);
    }

    /// <summary>
    /// Marks a body for sweeping (continuous collision) while one step moves it further than most of its
    /// smallest half-extent; slower, the plain overlap test cannot let it through or push it out the far side.
    /// </summary>
    private void ChooseSweeping(Rigidbody rb)
    {
        var body = rb.Body!;
        bool fast = body.LinearVelocity.Length() * StepSeconds > rb.SweepDistance;
        _anyFast |= fast;
        bool bullet = rb.Bullet && fast;
        if (body.IsBullet != bullet) body.IsBullet = bullet;
    }

    private void BuildBody(Rigidbody rb)
    {
        rb.Dirty = false;
        if (!rb.IsActiveAndEnabled || rb.Body != null) return;
        var t = rb.Transform;
        var p = PlanarMath.Ground(t.Position);
        float h = PlanarMath.Yaw(t.Rotation);
        var body = _world.CreateBody(PlanarMath.ToPhysics(p), PlanarMath.HeadingToAngle(h), Rigidbody.ToAether(rb.BodyType));
        body.Tag = rb;
        rb.ApplySettings(body);
        rb.Body = body;
        rb.SyncedPosition = p;
        rb.SyncedHeading = h;
        rb.PreviousPosition = p;
        rb.PreviousHeading = h;
        _bodies.Add(rb);
        // Shapes already in the world as fixed parts now belong to this body.
        _shapeScratch.Clear();
        rb.GameObject.CollectInChildren(_shapeScratch, includeInactive: false);
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var c = _shapeScratch[i];
            if (c.IsActiveAndEnabled && c.AttachedTo != rb) MarkDirty(c);
        }
        _shapeScratch.Clear();
        if (!_massDirty.Contains(rb)) _massDirty.Add(rb);
    }

    private void BuildShape(Collider c)
    {
        c.Dirty = false;
        RemoveShape(c);
        if (!c.IsActiveAndEnabled) return;
        var rb = OwnerOf(c);
        Fixture fixture;
        if (rb?.Body != null)
        {
            // The shape's pose relative to the body, from the transforms at build time.
            var t = c.Transform;
            float bodyHeading = PlanarMath.AngleToHeading(rb.Body.Rotation);
            var offset = Rotate(PlanarMath.Ground(t.Position) - PlanarMath.ToGround(rb.Body.Position), -bodyHeading);
            float relHeading = PlanarMath.DeltaDegrees(PlanarMath.Yaw(t.Rotation), bodyHeading);
            var center = offset + Rotate(c.Center, relHeading);
            fixture = rb.Body.CreateFixture(c.CreateShape(PlanarMath.ToPhysics(center), PlanarMath.HeadingToAngle(relHeading)));
            c.AttachedTo = rb;
            rb.Shapes.Add(c);
            if (!_massDirty.Contains(rb)) _massDirty.Add(rb);
        }
        else
        {
            var t = c.Transform;
            var p = PlanarMath.Ground(t.Position);
            float h = PlanarMath.Yaw(t.Rotation);
            var body = _world.CreateBody(PlanarMath.ToPhysics(p), PlanarMath.HeadingToAngle(h), BodyType.Static);
            body.Tag = c;
            fixture = body.CreateFixture(c.CreateShape(PlanarMath.ToPhysics(c.Center), 0f));
            c.OwnBody = body;
            c.OwnPosition = p;
            c.OwnHeading = h;
            _fixedShapes.Add(c);
        }
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        if (c.IsTrigger)
        {
            // Triggers make no contacts in the library; their overlaps are found after each step.
            fixture.CollisionCategories = Category.None;
            fixture.CollidesWith = Category.None;
            _overlaps.Add(c);
        }
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Restitution;
        c.Fixture = fixture;
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        float area = 0f;
        for (int i = 0; i < rb.Shapes.Count; i++)
        {
            var f = rb.Shapes[i].Fixture;
            if (f != null && !f.IsSensor) area += f.Shape.MassData.Area;
        }
        float density = area > 0f ? rb.Mass / area : 0f;
        for (int i = 0; i < rb.Shapes.Count; i++)
        {
            var f = rb.Shapes[i].Fixture;
            if (f != null) f.Shape.Density = f.IsSensor ? 0f : density;
        }
        body.ResetMassData();
        if (area <= 0f && rb.BodyType == RigidbodyType.Dynamic) body.Mass = rb.Mass;
        // Most of the smallest half-extent of the solid shapes: a step shorter than this cannot tunnel.
        float smallest = float.MaxValue;
        for (int i = 0; i < rb.Shapes.Count; i++)
        {
            var f = rb.Shapes[i].Fixture;
            if (f == null || f.IsSensor) continue;
            f.GetAABB(out var box, 0);
            smallest = MathF.Min(smallest, MathF.Min(box.Width, box.Height) * 0.5f);
        }
        rb.SweepDistance = smallest == float.MaxValue ? 0f : smallest * 0.9f;
    }

    private void SyncFixedShape(Collider c)
    {
        var body = c.OwnBody;
        if (body == null) return;
        var t = c.Transform;
        var p = PlanarMath.Ground(t.Position);
        float h = PlanarMath.Yaw(t.Rotation);
        if (Vector2.DistanceSquared(p, c.OwnPosition) < 1e-8f && MathF.Abs(PlanarMath.DeltaDegrees(h, c.OwnHeading)) < 1e-3f) return;
        body.SetTransform(PlanarMath.ToPhysics(p), PlanarMath.HeadingToAngle(h));
        c.OwnPosition = p;
        c.OwnHeading = h;
    }

    // ---- removing ----------------------------------------------------------------------------

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.CaptureState();
        _removing = true;
        try
        {
            _world.Remove(body);
        }
        finally
        {
            _removing = false;
        }
        rb.Body = null;
        _bodies.Remove(rb);
        _massDirty.Remove(rb);
        for (int i = 0; i < rb.Shapes.Count; i++)
        {
            var c = rb.Shapes[i];
            _overlaps.Remove(c);
            c.Fixture = null;
            c.AttachedTo = null;
            // A shape still live outlives its body: it becomes a fixed part or joins a body above.
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        rb.Shapes.Clear();
    }

    private void RemoveShape(Collider c)
    {
        _overlaps.Remove(c);
        if (c.OwnBody != null)
        {
            _removing = true;
            try
            {
                _world.Remove(c.OwnBody);
            }
            finally
            {
                _removing = false;
            }
            c.OwnBody = null;
            _fixedShapes.Remove(c);
        }
        else if (c.Fixture != null && c.AttachedTo?.Body != null)
        {
            var rb = c.AttachedTo;
            _removing = true;
            try
            {
                rb.Body.Remove(c.Fixture);
            }
            finally
            {
                _removing = false;
            }
            rb.Shapes.Remove(c);
            if (!_massDirty.Contains(rb)) _massDirty.Add(rb);
        }
        c.Fixture = null;
        c.AttachedTo = null;
    }

    private void RemoveDeferred()
    {
        for (int i = 0; i < _deferredRemovals.Count; i++)
        {
            var c = _deferredRemovals[i];
            if (c is Rigidbody rb && !rb.IsActiveAndEnabled) RemoveBody(rb);
            else if (c is Collider col && !col.IsActiveAndEnabled) RemoveShape(col);
        }
        _deferredRemovals.Clear();
    }

    // ---- stepping ----------------------------------------------------------------------------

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
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            rb.PreviousPosition = PlanarMath.ToGround(body.Position);
            rb.PreviousHeading = PlanarMath.AngleToHeading(body.Rotation);
        }
    }

    private void WriteBack(float alpha)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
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

    // ---- contacts ----------------------------------------------------------------------------

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        if (fa.IsSensor || fb.IsSensor)
        {
            _events.Add(new ContactEvent(ContactKind.TriggerEnter, a, b, 0f, 0f, 0f, default, default));
            return true;
        }
        contact.GetWorldManifold(out var normal, out var points);
        int count = contact.Manifold.PointCount;
        AVector2 point = count switch
        {
            0 => (fa.Body.Position + fb.Body.Position) * 0.5f,
            1 => points[0],
            _ => (points[0] + points[1]) * 0.5f,
        };
        var va = fa.Body.GetLinearVelocityFromWorldPoint(point);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(point);
        var dv = va - vb;
        float approach = dv.X * normal.X + dv.Y * normal.Y;
        float speedA = fa.Body.BodyType == BodyType.Static ? 0f : fa.Body.LinearVelocity.Length();
        float speedB = fb.Body.BodyType == BodyType.Static ? 0f : fb.Body.LinearVelocity.Length();
        _events.Add(new ContactEvent(ContactKind.Collision, a, b, MathF.Max(0f, approach), speedA, speedB,
            PlanarMath.ToGround(normal), PlanarMath.ToGround(point)));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // Taking a shape out of the world ends its contacts; that is no exit.
        if (_removing) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (!fa.IsSensor && !fb.IsSensor) return;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return;
        _events.Add(new ContactEvent(ContactKind.TriggerExit, a, b, 0f, 0f, 0f, default, default));
    }

    private void ReportTrigger(Collider trigger, Collider other, bool entered) =>
        _events.Add(new ContactEvent(entered ? ContactKind.TriggerEnter : ContactKind.TriggerExit, trigger, other, 0f, 0f, 0f, default, default));

    private void Deliver()
    {
        // Handlers may cause more events only through later steps; the list is stable while we walk it.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    DeliverTrigger(e.A, e.B, e.Kind);
                    DeliverTrigger(e.B, e.A, e.Kind);
                    break;
                case ContactKind.Collision:
                    if (!Present(e.A) || !Present(e.B)) break;
                    _collisionA.Set(e.B, e.RelativeSpeed, e.SpeedA, e.SpeedB, e.Normal, e.Point);
                    DeliverCollision(e.A, _collisionA);
                    _collisionB.Set(e.A, e.RelativeSpeed, e.SpeedB, e.SpeedA, -e.Normal, e.Point);
                    DeliverCollision(e.B, _collisionB);
                    break;
            }
        }
        _events.Clear();
    }

    private static bool Present(Collider c) => c.IsActiveAndEnabled && !c.GameObject.IsDestroyed;

    private static void DeliverTrigger(Collider self, Collider other, ContactKind kind)
    {
        if (!Present(self) || !Present(other)) return;
        DeliverTriggerTo(self.GameObject, other, kind);
        var rb = self.AttachedTo;
        if (rb != null && rb.GameObject != self.GameObject) DeliverTriggerTo(rb.GameObject, other, kind);
    }

    private static void DeliverTriggerTo(GameObject go, Collider other, ContactKind kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (kind == ContactKind.TriggerEnter) b.DispatchTriggerEnter(other);
                else b.DispatchTriggerExit(other);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception($"{b.GetType().Name}.{(kind == ContactKind.TriggerEnter ? "OnTriggerEnter" : "OnTriggerExit")} on '{b.Name}'", ex);
            }
        }
    }

    private static void DeliverCollision(Collider self, Collision collision)
    {
        if (!Present(self)) return;
        DeliverCollisionTo(self.GameObject, collision);
        var rb = self.AttachedTo;
        if (rb != null && rb.GameObject != self.GameObject) DeliverCollisionTo(rb.GameObject, collision);
    }

    private static void DeliverCollisionTo(GameObject go, Collision collision)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                b.DispatchCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception($"{b.GetType().Name}.OnCollisionEnter on '{b.Name}'", ex);
            }
        }
    }

    /// <summary>Turns a ground vector by a heading in degrees (engine convention).</summary>
    internal static Vector2 Rotate(Vector2 v, float headingDegrees)
    {
        float h = headingDegrees * PlanarMath.DegToRad;
        float c = MathF.Cos(h), s = MathF.Sin(h);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    private enum ContactKind : byte
    {
        TriggerEnter,
        TriggerExit,
        Collision,
    }

    private readonly record struct ContactEvent(
        ContactKind Kind, Collider A, Collider B, float RelativeSpeed, float SpeedA, float SpeedB, Vector2 Normal, Vector2 Point);
}

/// <summary>Where a ray met a shape: the point, the shape's outward normal there, and the share of the ray travelled.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction);
