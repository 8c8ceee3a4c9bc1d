/*
 * Queues contact events during a physics step and hands them to behaviours afterwards, so that
 * handlers run outside the library's callbacks. Solid contacts arrive through OnBeginContact, and
 * trigger overlaps through NoteTriggers, which must run before Deliver for its events to go out in
 * the same pass. Deliver walks the queue, rechecks that the colliders are still present, and calls
 * each side with the other as argument. Two Collision records are refilled for each event, and
 * both they and the queue are emptied at the end.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ScrapDerby.Engine.Physics;

/// <summary>
/// Collisions and trigger entries and exits: noted while the library steps (its world is locked inside its
/// callbacks) and from the trigger overlaps after the step, then delivered to the behaviours of both objects
/// (and of the body each shape moves with). A shape that left the world meanwhile hears nothing.
/// </summary>
internal sealed class ContactDelivery
{
    private readonly World _world;
    private readonly PhysicsBodies _bodies;
    private readonly List<ContactEvent> _events = new();
    private readonly Collision _collisionA = new();
    private readonly Collision _collisionB = new();
    /// <summary>
    /// Kept in a field so that NoteTriggers does not create a new delegate on each call.
    /// </summary>
    private readonly Action<Collider, Collider, bool> _reportTrigger;

    public ContactDelivery(World world, PhysicsBodies bodies)
    {
        _world = world;
        _bodies = bodies;
        // Plain assignment, so this object replaces any handler already set on the world's contact
        // manager.
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        _reportTrigger = ReportTrigger;
    }

    /// <summary>Notes the triggers entered and left since the last step.</summary>
    public void NoteTriggers() => _bodies.Triggers.Update(_world, _reportTrigger);

    /// <summary>
    /// Returning true leaves the contact enabled, so the bodies still push each other; only the
    /// notification is decided here.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        // PhysicsBodies puts the collider in the fixture's tag and clears it on removal; an
        // untagged fixture has nobody to notify.
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        if (fa.IsSensor || fb.IsSensor)
        {
            _events.Add(new ContactEvent(ContactKind.TriggerEnter, a, b, 0f, 0f, 0f, default, default));
            return true;
        }
        contact.GetWorldManifold(out var normal, out var points);
        int count = contact.Manifold.PointCount;
        // One point stands for the whole contact: the midpoint of a two-point edge contact, or
        // halfway between the body positions when the manifold has no points.
        AVector2 point = count switch
        {
            0 => (fa.Body.Position + fb.Body.Position) * 0.5f,
            1 => points[0],
            _ => (points[0] + points[1]) * 0.5f,
        };
        // Velocities at the contact point include spin, so a turning body's swinging end counts
        // towards the approach.
        var va = fa.Body.GetLinearVelocityFromWorldPoint(point);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(point);
        var dv = va - vb;
        // The normal points from A to B, so a positive value means closing. A moving at 10 along
        // it towards a B moving at 4 the same way gives 6; separating bodies give a negative
        // value, stored as 0.
        float approach = dv.X * normal.X + dv.Y * normal.Y;
        // Read now, because the solver changes the velocities later in the step. Unlike the
        // approach, this is the speed of the body's centre without spin.
        float speedA = fa.Body.BodyType == BodyType.Static ? 0f : fa.Body.LinearVelocity.Length();
        float speedB = fb.Body.BodyType == BodyType.Static ? 0f : fb.Body.LinearVelocity.Length();
        _events.Add(new ContactEvent(ContactKind.Collision, a, b, MathF.Max(0f, approach), speedA, speedB,
            PlanarMath.ToGround(normal), PlanarMath.ToGround(point)));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // Taking a shape out of the world ends its contacts; that is no exit.
        if (_bodies.Removing) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (!fa.IsSensor && !fb.IsSensor) return;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return;
        _events.Add(new ContactEvent(ContactKind.TriggerExit, a, b, 0f, 0f, 0f, default, default));
    }

    /// <summary>
    /// The trigger always goes in as A, but Deliver notifies both sides, so the order does not
    /// affect who hears it.
    /// </summary>
    private void ReportTrigger(Collider trigger, Collider other, bool entered) =>
        _events.Add(new ContactEvent(entered ? ContactKind.TriggerEnter : ContactKind.TriggerExit, trigger, other, 0f, 0f, 0f, default, default));

    /// <summary>Delivers everything noted since the last delivery, in the order it happened.</summary>
    public void Deliver()
    {
        // Handlers may cause more events only through later steps; the list is stable while we walk it.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    // Each call checks both colliders again, so if the first side's handlers
                    // disable either one, the second side hears nothing.
                    DeliverTrigger(e.A, e.B, e.Kind);
                    DeliverTrigger(e.B, e.A, e.Kind);
                    break;
                case ContactKind.Collision:
                    // Both must be present for either side to hear. After A's handlers have run,
                    // only B itself is checked again, so B still learns of a hit that made A
                    // disappear.
                    if (!Present(e.A) || !Present(e.B)) break;
                    _collisionA.Set(e.B, e.RelativeSpeed, e.SpeedA, e.SpeedB, e.Normal, e.Point);
                    DeliverCollision(e.A, _collisionA);
                    // B's view mirrors A's: own and other speeds swap and the normal flips, so it
                    // again points from the receiver to the other object.
                    _collisionB.Set(e.A, e.RelativeSpeed, e.SpeedB, e.SpeedA, -e.Normal, e.Point);
                    DeliverCollision(e.B, _collisionB);
                    break;
            }
        }
        _events.Clear();
        _collisionA.Forget();
        _collisionB.Forget();
    }

    private static bool Present(Collider c) => c.IsActiveAndEnabled && !c.GameObject.IsDestroyed;

    private static void DeliverTrigger(Collider self, Collider other, ContactKind kind)
    {
        if (!Present(self) || !Present(other)) return;
        DeliverTriggerTo(self.GameObject, other, kind);
        var rb = self.AttachedTo;
        // The body's object is notified only when it differs from the collider's own; otherwise
        // its behaviours would be called twice for one event.
        if (rb != null && rb.GameObject != self.GameObject) DeliverTriggerTo(rb.GameObject, other, kind);
    }

    private static void DeliverTriggerTo(GameObject go, Collider other, ContactKind kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested as the loop reaches each component, so a behaviour disabled by an earlier
            // handler is skipped.
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // Caught per behaviour, so one failing handler neither silences the rest nor stops
            // Deliver before it clears the queue, which would deliver the same events again.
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
        // Checked again here because handlers run for the other side may have disabled this
        // collider.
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

    private enum ContactKind : byte
    {
        TriggerEnter,
        TriggerExit,
        Collision,
    }

    /// <summary>
    /// SpeedA and SpeedB belong to A and B, and Normal points from A to B. Trigger events leave the
    /// numbers and vectors at zero.
    /// </summary>
    private readonly record struct ContactEvent(
        ContactKind Kind, Collider A, Collider B, float RelativeSpeed, float SpeedA, float SpeedB, Vector2 Normal, Vector2 Point);
}
