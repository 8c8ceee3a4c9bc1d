using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// What a collision does to a vehicle's looks: sparks at the contact, a dent pressed into the body where
/// it was struck, and — once an end has taken enough — its bumper and then its lamps knocked off. A hit
/// on the player's car jolts the camera by its force. The health rules are not touched: this only reads
/// the collision.
/// </summary>
public sealed class VehicleDamageLook : Behaviour
{
    /// <summary>Impact speed (m/s of approach) below which a touch leaves no mark.</summary>
    public const float MarkSpeed = 3f;

    /// <summary>Summed impact speed at one end that knocks off its bumper, then its lamps.</summary>
    public const float BumperLoss = 16f;
    public const float LampLoss = 30f;

    public VehicleParts? Parts;
    public float Length = 4f;
    public float Width = 1.8f;
    public float DentHeight = 0.6f;
    public Color Paint = Color.Gray;

    private FollowCamera? _camera;
    private float _front;
    private float _rear;

    /// <summary>Summed impact speed taken at the front and at the back.</summary>
    public float FrontDamage => _front;
    public float RearDamage => _rear;

    protected override void Start() => _camera = GameObject.FindObjectOfType<FollowCamera>();

    protected override void OnCollisionEnter(Collision collision)
    {
        float force = collision.RelativeSpeed;
        if (force < MarkSpeed) return;
        var t = Transform;
        var point = new Vector3(collision.Point.X, DentHeight, collision.Point.Y);
        var effects = ArenaEffects.Current;
        // Each side of a car-to-car hit throws half the sparks.
        bool carOnCar = collision.OtherRigidbody != null;
        effects?.HitSparks(point + new Vector3(0f, 0.25f, 0f) - new Vector3(collision.Normal.X, 0f, collision.Normal.Y) * 0.15f,
            new Vector3(-collision.Normal.X, 0f, -collision.Normal.Y), carOnCar ? force * 0.6f : force);

        // Where on the body, in its own frame.
        var local = Vector3.Transform(point - t.Position, Quaternion.Inverse(t.Rotation));
        Dent(local, force);
        if (local.Z > Length * 0.2f) _front += force;
        else if (local.Z < -Length * 0.2f) _rear += force;
        else
        {
            _front += force * 0.3f;
            _rear += force * 0.3f;
        }
        if (Parts != null)
        {
            if (_front >= BumperLoss) KnockOff(Parts.FrontBumper, effects, 6);
            if (_front >= LampLoss) KnockOff(Parts.FrontLights, effects, 4);
            if (_rear >= BumperLoss) KnockOff(Parts.RearBumper, effects, 6);
            if (_rear >= LampLoss) KnockOff(Parts.RearLights, effects, 4);
        }
        if (GameObject.Tag == VehicleTags.Player && Component.Alive(_camera)) _camera!.Shake(Math.Clamp(force / 28f, 0.08f, 0.8f));
    }

    /// <summary>Presses the body in at the struck point: deeper and wider the harder the hit.</summary>
    public void Dent(Vector3 local, float force)
    {
        var mesh = Parts?.Body.Mesh;
        if (mesh == null) return;
        var inward = new Vector3(-local.X, 0f, -local.Z);
        if (inward.LengthSquared() < 1e-6f) return;
        inward = Vector3.Normalize(inward);
        float depth = Math.Clamp(force * 0.018f, 0.04f, 0.32f);
        mesh.Dent(local, 0.7f + force * 0.03f, (inward + new Vector3(0f, -0.35f, 0f)) * depth, 0.42f);
    }

    private void KnockOff(GameObject part, ArenaEffects? effects, int bits)
    {
        if (!part.ActiveSelf) return;
        part.SetActive(false);
        effects?.Chunks(part.Transform.Position + new Vector3(0f, 0.4f, 0f), Paint, bits, 3.5f);
    }
}
