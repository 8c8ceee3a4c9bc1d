using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Chase camera for the object carrying the <see cref="Camera"/>: behind and above the target, swinging
/// round after it smoothly, pulling back and looking further ahead as the speed rises, and never closer to
/// the car's centre than <see cref="MinDistance"/> (so it cannot clip into the body after a spin or a hit).
/// A wall or prop between the car and the camera's place that is low enough lifts the camera to look over
/// it from behind the car (reversing against a wall keeps the usual view from behind and above); a taller
/// one pulls the camera in front of it and lifts it to look down over the car. Either way the camera never
/// ends inside one and sees the car over it; another car in the line of sight is
/// faded to <see cref="OccluderAlpha"/> until it is out of the way. <see cref="Shake"/> jolts the view for a
/// moment. Runs in LateUpdate on game time; it holds still while the game is paused.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private const int MaxFaded = 8;

    private readonly VehicleController?[] _faded = new VehicleController?[MaxFaded];
    // Sized for a level's walls and props, so noting a new one allocates nothing.
    private readonly Dictionary<Collider, float> _tops = new(128);
    private readonly float[] _fade = new float[MaxFaded];
    private Vector3 _position;
    private float _yaw;
    private bool _placed;
    private float _pull = float.MaxValue;
    private float _over;
    private float _overBlend;
    private float _trauma;
    private float _shakeTime;

    public VehicleController? Target { get; set; }

    /// <summary>Distance behind the car at standstill, metres.</summary>
    public float Distance { get; set; } = 7.5f;

    /// <summary>Extra distance per m/s of speed.</summary>
    public float DistancePerSpeed { get; set; } = 0.08f;

    public float Height { get; set; } = 3.2f;

    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>Seconds of travel the view looks ahead of the car (at most 8 m).</summary>
    public float LookAheadTime { get; set; } = 0.3f;

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float PositionSharpness { get; set; } = 6f;

    /// <summary>How quickly the camera swings round behind the car, per second.</summary>
    public float YawSharpness { get; set; } = 3.5f;

    /// <summary>Closest the camera comes to the car's centre across the ground, metres.</summary>
    public float MinDistance { get; set; } = 4.5f;

    /// <summary>Lowest the camera goes above the car, metres.</summary>
    public float MinHeight { get; set; } = 1.8f;

    /// <summary>Where the camera looked last frame.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>Room kept between the camera and a wall, metres (also its width when it checks for walls).</summary>
    public float WallMargin { get; set; } = 0.6f;

    /// <summary>Metres the camera rises for each metre a wall pulls it in.</summary>
    public float RiseWhenPulledIn { get; set; } = 0.7f;

    /// <summary>Highest the camera climbs above the car to look over a wall behind it, metres.</summary>
    public float MaxHeightOverWall { get; set; } = 9f;

    /// <summary>Room kept between the line of sight and the top of a wall it looks over, metres.</summary>
    public float WallClearance { get; set; } = 0.4f;

    /// <summary>Height assumed for a wall or prop that has no mesh to measure, metres.</summary>
    public float ObstacleHeight { get; set; } = 3f;

    /// <summary>How far past the car the view looks while it looks over a wall behind it, metres.</summary>
    public float OverWallLookAhead { get; set; } = 5f;

    /// <summary>The camera looked over a wall behind the car this frame instead of standing in front of it.</summary>
    public bool LooksOverWall { get; private set; }

    /// <summary>Opacity of a car that stands between the camera and the target.</summary>
    public float OccluderAlpha { get; set; } = 0.3f;

    /// <summary>Height of a car above its origin that can block the view, metres.</summary>
    public float OccluderHeight { get; set; } = 2.4f;

    /// <summary>Largest jolt of a full shake, metres.</summary>
    public float MaxShake { get; set; } = 0.45f;

    /// <summary>Ground distance of the camera from the car after walls had their say, metres.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>A wall stood between the car and the camera's resting place this frame.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>How much shake is left, 0 to 1.</summary>
    public float Trauma => _trauma;

    /// <summary>Jolts the view by <paramref name="strength"/> (0 to 1, adding up to 1); it dies away within a second.</summary>
    public void Shake(float strength)
    {
        if (strength > 0f) _trauma = MathF.Min(1f, _trauma + strength);
    }

    /// <summary>Opacity the camera gives a car (1 unless it is in the way).</summary>
    public float AlphaOf(VehicleController vehicle)
    {
        for (int i = 0; i < MaxFaded; i++)
        {
            if (_faded[i] == vehicle) return _fade[i];
        }
        return 1f;
    }

    /// <summary>Jumps to the resting place behind the target (after a spawn or a restart).</summary>
    public void Snap()
    {
        var target = Target;
        if (!Component.Alive(target)) return;
        _yaw = target!.Transform.Heading;
        _position = Desired(target, _yaw);
        _placed = true;
        _pull = float.MaxValue;
        _over = 0f;
        _overBlend = 0f;
        Apply(target, 0f);
    }

    protected override void LateUpdate()
    {
        var target = Target;
        if (!Component.Alive(target) || !target!.GameObject.ActiveInHierarchy) return;
        if (!_placed)
        {
            Snap();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float heading = PlanarYaw(target.Transform.Rotation);
        float swing = 1f - MathF.Exp(-YawSharpness * dt);
        _yaw += DeltaDegrees(heading, _yaw) * swing;
        float follow = 1f - MathF.Exp(-PositionSharpness * dt);
        _position = Vector3.Lerp(_position, Desired(target, _yaw), follow);
        Apply(target, dt);
        FadeOccluders(target, dt);
    }

    private Vector3 Desired(VehicleController target, float yaw)
    {
        var car = target.Transform.Position;
        float h = yaw * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(h), 0f, -MathF.Cos(h));
        float distance = Distance + DistancePerSpeed * target.Speed;
        return car + back * distance + new Vector3(0f, Height, 0f);
    }

    private void Apply(VehicleController target, float dt)
    {
        var car = target.Transform.Position;
        // Keep out of the car: push out across the ground, and stay above the roof.
        var across = new Vector2(_position.X - car.X, _position.Z - car.Z);
        float d = across.Length();
        float h = _yaw * MathF.PI / 180f;
        var dir = d > 1e-3f ? across / d : new Vector2(-MathF.Sin(h), -MathF.Cos(h));
        if (d < MinDistance)
        {
            d = MinDistance;
            _position = new Vector3(car.X + dir.X * d, _position.Y, car.Z + dir.Y * d);
        }
        if (_position.Y < car.Y + MinHeight) _position.Y = car.Y + MinHeight;

        // Walls between the car and the camera's place. One low enough to look over (a reversing car
        // with its tail to it): stay out behind and rise until the view clears its top, only coming in as
        // far as keeps that height sensible. One too tall: stand in front of it, at once; back out smoothly.
        var from = new Vector2(car.X, car.Z);
        float room = Room(from, dir, d, out var wall);
        float reach = room, slope = 0f, face = 0f;
        // Looking over a wall the camera climbs until the car's middle shows over it, and looks out past the
        // car to where it can drive rather than down at the wall.
        float shift = OverWallLookAhead * _overBlend;
        if (wall != null && room < d)
        {
            face = room + WallMargin;
            float top = ObstacleTop(wall) - car.Y + WallClearance;
            if (top < MaxHeightOverWall && face < d)
            {
                slope = (top - LookHeight) / MathF.Max(face, 0.3f);
                reach = slope > 1e-4f ? MathF.Min(d, face * (MaxHeightOverWall - LookHeight) / (top - LookHeight)) : d;
            }
        }
        if (reach < _pull || dt <= 0f) _pull = reach;
        else _pull += (reach - _pull) * (1f - MathF.Exp(-3f * dt));
        float distance = MathF.Min(d, _pull);
        PulledIn = room < d;
        CurrentDistance = distance;
        var place = new Vector3(car.X + dir.X * distance, _position.Y, car.Z + dir.Y * distance);
        float over = slope > 0f && distance > face ? LookHeight + slope * distance : 0f;
        if (over > _over || dt <= 0f) _over = over;
        else _over += (over - _over) * (1f - MathF.Exp(-3f * dt));
        LooksOverWall = over > 0f;
        float blendTo = LooksOverWall ? 1f : 0f;
        _overBlend = dt <= 0f ? blendTo : _overBlend + (blendTo - _overBlend) * (1f - MathF.Exp(-2.5f * dt));
        if (_over > 0f && place.Y < car.Y + _over) place.Y = car.Y + _over;
        if (distance < d && !LooksOverWall)
        {
            // Pulled in: rise, and keep the minimum distance from the car by height.
            place.Y += (d - distance) * RiseWhenPulledIn;
            float lift = MathF.Sqrt(MathF.Max(0f, MinDistance * MinDistance - distance * distance));
            if (place.Y < car.Y + lift) place.Y = car.Y + lift;
        }

        // Ahead only: reversing, the view stays on the car instead of tipping down behind it.
        var velocity = target.Velocity;
        var heading = new Vector2(MathF.Sin(target.Transform.Heading * MathF.PI / 180f), MathF.Cos(target.Transform.Heading * MathF.PI / 180f));
        float backwards = Vector2.Dot(velocity, heading);
        if (backwards < 0f) velocity -= heading * backwards;
        var ahead = velocity * LookAheadTime;
        if (ahead.Length() > 8f) ahead = Vector2.Normalize(ahead) * 8f;
        var look = new Vector3(car.X + ahead.X - dir.X * shift, car.Y + LookHeight, car.Z + ahead.Y - dir.Y * shift);
        LookPoint = look;

        if (_trauma > 0f && dt > 0f)
        {
            _shakeTime += dt;
            float k = _trauma * _trauma * MaxShake;
            // Smooth wobble from a few unrelated sines: repeatable, and no random numbers drawn.
            var jolt = new Vector3(
                MathF.Sin(_shakeTime * 47f) + 0.5f * MathF.Sin(_shakeTime * 89f + 1.3f),
                MathF.Sin(_shakeTime * 53f + 2.1f) + 0.5f * MathF.Sin(_shakeTime * 97f),
                MathF.Sin(_shakeTime * 41f + 0.7f)) * (k / 1.5f);
            place += jolt;
            look += jolt * 0.5f;
            _trauma = MathF.Max(0f, _trauma - dt * 1.6f);
        }

        Transform.Position = place;
        var to = look - place;
        float yaw = MathF.Atan2(to.X, to.Z);
        float pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z));
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        var camera = GetComponent<Camera>();
        if (camera != null) camera.LookAt = look;
    }

    /// <summary>
    /// How far the camera can stand from the car along <paramref name="dir"/> before a wall, keeping its
    /// margin: the nearest of three parallel rays (centre and either side, so the view's edges clear too).
    /// </summary>
    private float Room(Vector2 from, Vector2 dir, float wanted, out Collider? wall)
    {
        var world = PhysicsWorld.Of(Runtime);
        float reach = wanted + WallMargin;
        var side = new Vector2(-dir.Y, dir.X) * (WallMargin * 0.8f);
        float room = wanted;
        wall = null;
        for (int k = -1; k <= 1; k++)
        {
            var start = from + side * k;
            if (!world.RaycastFixed(start, start + dir * reach, out var hit)) continue;
            float free = MathF.Max(0f, hit.Fraction * reach - WallMargin);
            if (free <= room || wall == null)
            {
                room = MathF.Min(room, free);
                wall = hit.Collider;
            }
        }
        return room;
    }

    /// <summary>
    /// Height of a wall's or prop's top: the highest point of the meshes on its object and its children,
    /// measured once; <see cref="ObstacleHeight"/> above its base when it has none.
    /// </summary>
    private float ObstacleTop(Collider wall)
    {
        if (_tops.TryGetValue(wall, out float top)) return top;
        var go = wall.GameObject;
        float highest = float.NegativeInfinity;
        Highest(go.Transform, 0f, ref highest);
        top = go.Transform.Position.Y + (float.IsNegativeInfinity(highest) ? ObstacleHeight : highest);
        _tops[wall] = top;
        return top;
    }

    private static void Highest(Transform t, float offset, ref float highest)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer { Mesh: { } mesh }) continue;
            var points = mesh.Positions;
            for (int p = 0; p < points.Count; p++) highest = MathF.Max(highest, offset + points[p].Y);
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Highest(kids[i], offset + kids[i].LocalPosition.Y, ref highest);
    }

    /// <summary>Cars standing between the camera and its target fade out; cars out of the way come back.</summary>
    private void FadeOccluders(VehicleController target, float dt)
    {
        var eye = Transform.Position;
        // Towards the bottom of the target: a car that hides its wheels is in the way.
        var look = target.Transform.Position + new Vector3(0f, 0.2f, 0f);
        var roster = VehicleRoster.Of(Runtime);
        float step = dt * 4f;
        for (int i = 0; i < roster.Count; i++)
        {
            var v = roster[i];
            if (v == target) continue;
            bool inWay = Occludes(eye, look, v, target);
            int slot = SlotOf(v, inWay);
            if (slot < 0) continue;
            float wanted = inWay ? OccluderAlpha : 1f;
            _fade[slot] = _fade[slot] < wanted ? MathF.Min(wanted, _fade[slot] + step) : MathF.Max(wanted, _fade[slot] - step);
            SetAlpha(v.GameObject, _fade[slot]);
            if (!inWay && _fade[slot] >= 1f) _faded[slot] = null;
        }
        // Cars that left (wrecked, removed) give up their slots.
        for (int i = 0; i < MaxFaded; i++)
        {
            var v = _faded[i];
            if (v != null && (!Component.Alive(v) || !v.IsActiveAndEnabled)) _faded[i] = null;
        }
    }

    private int SlotOf(VehicleController v, bool claim)
    {
        int free = -1;
        for (int i = 0; i < MaxFaded; i++)
        {
            if (_faded[i] == v) return i;
            if (free < 0 && _faded[i] == null) free = i;
        }
        if (!claim || free < 0) return -1;
        _faded[free] = v;
        _fade[free] = 1f;
        return free;
    }

    /// <summary>
    /// The car's footprint circle reaches into the view of the target (a cone from the eye that widens to
    /// the target's own size) below the car's roof.
    /// </summary>
    private bool Occludes(Vector3 eye, Vector3 look, VehicleController v, VehicleController target)
    {
        var p = v.Transform.Position;
        var a = new Vector2(eye.X, eye.Z);
        var b = new Vector2(look.X, look.Z);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return false;
        float t = Vector2.Dot(new Vector2(p.X, p.Z) - a, ab) / len2;
        if (t <= 0.02f || t >= 0.98f) return false;
        var closest = a + ab * t;
        float radius = 0.5f * MathF.Max(v.Handling.Length, v.Handling.Width) + 0.3f;
        float seen = 0.5f * MathF.Max(target.Handling.Length, target.Handling.Width) * t;
        if (Vector2.Distance(closest, new Vector2(p.X, p.Z)) > radius + seen) return false;
        float sightHeight = eye.Y + (look.Y - eye.Y) * t;
        return sightHeight < p.Y + OccluderHeight;
    }

    /// <summary>Sets the opacity of every mesh of a car, keeping its colours.</summary>
    private static void SetAlpha(GameObject go, float alpha)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r) r.Tint = r.Tint with { A = alpha };
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) SetAlpha(kids[i].GameObject, alpha);
    }

    private static float PlanarYaw(Quaternion q)
    {
        float siny = 2f * (q.W * q.Y + q.Z * q.X);
        float cosy = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
    }

    private static float DeltaDegrees(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
