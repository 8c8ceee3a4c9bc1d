/*
 * Flies a camera by hanging its object under two new ones: a mount that carries position and yaw,
 * and a child that carries pitch. Awake builds that chain and has to run before Update, which uses
 * both transforms without a null check. Each frame Update turns pointer travel into angles, then
 * shifts the mount by the held key.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// Free-flying inspection camera: right mouse to look, W/S/A/D/Q/E to move, shift faster, control slower.
/// Shared state: reads the input; writes none.
/// </summary>
public sealed class CameraController : Behaviour
{
    public float speed = 10f;
    public float mouseMoveSpeed = 1f;
    public float shiftMulti = 3f;
    public float controlMulti = 0.5f;
    public Vector2 oldMousePosition;
    public GameObject? cameraMountGO;
    public GameObject? cameraChildGO;
    public Transform? cameraMountT;
    public Transform? cameraChildT;
    public Transform? t;

    /// <summary>Yaw of the mount and pitch of the child, degrees.</summary>
    private float _yaw;
    private float _pitch;

    protected override void Awake()
    {
        t = Transform;
        cameraMountGO = new GameObject("CameraMount");
        cameraChildGO = new GameObject("CameraChild");
        cameraMountT = cameraMountGO.Transform;
        cameraChildT = cameraChildGO.Transform;
        cameraChildT.SetParent(cameraMountT);
        // The mount takes the camera's pose before the camera is parented below it, so zeroing the
        // camera's local pose afterwards leaves it where it stood.
        cameraMountT.Position = t.Position;
        cameraMountT.Rotation = t.Rotation;
        _yaw = t.Heading;
        t.SetParent(cameraChildT);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        oldMousePosition = Input.PointerPosition;
    }

    protected override void Update()
    {
        // Frame time in sixtieths of a second: 1 at 60 frames per second, 2 at 30. A speed of 10
        // therefore covers 600 units a second at either rate.
        float frames = Time.DeltaTime * 60f;
        var delta = (Input.PointerPosition - oldMousePosition) * mouseMoveSpeed * frames;
        if (Input.SecondaryPointerHeld)
        {
            _yaw += delta.X;
            _pitch -= delta.Y;
            cameraMountT!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
            cameraChildT!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathF.PI / 180f);
        }
        // Stored even while the button is up, so the next press starts from the current pointer
        // position and the view does not jump.
        oldMousePosition = Input.PointerPosition;
        var move = Movement() * speed;
        if (Input.GetKey(Key.LeftShift)) move *= shiftMulti;
        else if (Input.GetKey(Key.LeftControl)) move *= controlMulti;
        move *= frames;
        // Built from the same two angles as the mount and child, so a pitched view makes W and S
        // climb or dive.
        var turn = Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180f, _pitch * MathF.PI / 180f, 0f);
        cameraMountT!.Position += Vector3.Transform(move, turn);
    }

    /// <summary>One key only, in priority order.</summary>
    public static Vector3 MovementFor(Func<Key, bool> held)
    {
        // The first held key wins: W with D gives W alone, so the result has length 1 or 0.
        if (held(Key.W)) return Vector3.UnitZ;
        if (held(Key.S)) return -Vector3.UnitZ;
        if (held(Key.A)) return -Vector3.UnitX;
        if (held(Key.D)) return Vector3.UnitX;
        if (held(Key.Q)) return -Vector3.UnitY;
        if (held(Key.E)) return Vector3.UnitY;
        return Vector3.Zero;
    }

    private static Vector3 Movement() => MovementFor(Input.GetKey);
}
