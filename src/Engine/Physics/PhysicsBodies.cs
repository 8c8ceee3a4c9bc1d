using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Physics;

/// <summary>
/// What is in the physics world: rigidbodies and colliders entering and leaving it, the library bodies and
/// fixtures built from them (a collider without a rigidbody becomes a fixed body of its own), mass spread
/// over the shapes, and transforms the game moved synced to the bodies. Components are built just before a
/// step; a component leaving while the library's world is locked is taken out after the step.
/// </summary>
internal sealed class PhysicsBodies
{
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _fixedShapes = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyShapes = new();
    private readonly List<Rigidbody> _massDirty = new();
    private readonly List<Component> _deferredRemovals = new();
    private readonly List<Collider> _shapeScratch = new();
    private bool _anyFast;

    public PhysicsBodies(World world) => _world = world;

    /// <summary>The rigidbodies with a body in the world.</summary>
    public IReadOnlyList<Rigidbody> Moving => _bodies;

    /// <summary>The trigger shapes in the world and what lies inside each.</summary>
    public TriggerOverlaps Triggers { get; } = new();

    /// <summary>True while a body or fixture is being taken out of the library's world.</summary>
    public bool Removing { get; private set; }

    // ---- components come and go --------------------------------------------------------------

    public void RigidbodyEnabled(Rigidbody rb)
    {
        rb.Bodies = this;
        if (!rb.Dirty)
        {
            rb.Dirty = true;
            _dirtyBodies.Add(rb);
        }
    }

    public void RigidbodyDisabled(Rigidbody rb)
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

    public void ColliderEnabled(Collider c)
    {
        c.Bodies = this;
        MarkDirty(c);
    }

    public void ColliderDisabled(Collider c)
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

    public void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyShapes.Add(c);
    }

    public void MassChanged(Rigidbody rb)
    {
        if (rb.Body != null && !_massDirty.Contains(rb)) _massDirty.Add(rb);
    }

    /// <summary>Moves the body to where its transform is, if the game moved the transform.</summary>
    public void SyncFromTransform(Rigidbody rb)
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

    /// <summary>Builds what changed, syncs game moves and chooses which bodies the next step sweeps.</summary>
    public void Prepare()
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
        bool fast = body.LinearVelocity.Length() * PhysicsWorld.StepSeconds > rb.SweepDistance;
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
            var offset = PlanarMath.Rotate(PlanarMath.Ground(t.Position) - PlanarMath.ToGround(rb.Body.Position), -bodyHeading);
            float relHeading = PlanarMath.DeltaDegrees(PlanarMath.Yaw(t.Rotation), bodyHeading);
            var center = offset + PlanarMath.Rotate(c.Center, relHeading);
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
            Triggers.Add(c);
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

    /// <summary>Takes out what left while the library's world was locked (during the step).</summary>
    public void RemoveDeferred()
    {
        for (int i = 0; i < _deferredRemovals.Count; i++)
        {
            var c = _deferredRemovals[i];
            if (c is Rigidbody rb && !rb.IsActiveAndEnabled) RemoveBody(rb);
            else if (c is Collider col && !col.IsActiveAndEnabled) RemoveShape(col);
        }
        _deferredRemovals.Clear();
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.CaptureState();
        Removing = true;
        try
        {
            _world.Remove(body);
        }
        finally
        {
            Removing = false;
        }
        Release(body);
        rb.Body = null;
        _bodies.Remove(rb);
        _massDirty.Remove(rb);
        for (int i = 0; i < rb.Shapes.Count; i++)
        {
            var c = rb.Shapes[i];
            Triggers.Remove(c);
            c.Fixture = null;
            c.AttachedTo = null;
            // A shape still live outlives its body: it becomes a fixed part or joins a body above.
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        rb.Shapes.Clear();
    }

    private void RemoveShape(Collider c)
    {
        Triggers.Remove(c);
        if (c.OwnBody != null)
        {
            Removing = true;
            try
            {
                _world.Remove(c.OwnBody);
            }
            finally
            {
                Removing = false;
            }
            Release(c.OwnBody);
            c.OwnBody = null;
            _fixedShapes.Remove(c);
        }
        else if (c.Fixture != null && c.AttachedTo?.Body != null)
        {
            var rb = c.AttachedTo;
            Removing = true;
            try
            {
                rb.Body.Remove(c.Fixture);
            }
            finally
            {
                Removing = false;
            }
            rb.Shapes.Remove(c);
            if (!_massDirty.Contains(rb)) _massDirty.Add(rb);
            c.Fixture.Tag = null;
        }
        c.Fixture = null;
        c.AttachedTo = null;
    }

    /// <summary>
    /// The library keeps removed bodies in its scratch arrays (islands, contact pools) until they are
    /// overwritten; without their tags they no longer hold a destroyed scene's objects alive.
    /// </summary>
    private static void Release(Body body)
    {
        body.Tag = null;
        foreach (var fixture in body.FixtureList) fixture.Tag = null;
    }
}
