using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Menus;

#pragma warning disable CS8981 // these behaviours keep the names the level content knows them by

namespace ScrapDerby.Game.Gameplay;

/// <summary>Free-flying inspection camera: right mouse to look, W/S/A/D/Q/E to move, shift faster, control slower.</summary>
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
        float frames = Time.DeltaTime * 60f;
        var delta = (Input.PointerPosition - oldMousePosition) * mouseMoveSpeed * frames;
        if (Input.SecondaryPointerHeld)
        {
            _yaw += delta.X;
            _pitch -= delta.Y;
            cameraMountT!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
            cameraChildT!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathF.PI / 180f);
        }
        oldMousePosition = Input.PointerPosition;
        var move = Movement() * speed;
        if (Input.GetKey(Key.LeftShift)) move *= shiftMulti;
        else if (Input.GetKey(Key.LeftControl)) move *= controlMulti;
        move *= frames;
        var turn = Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180f, _pitch * MathF.PI / 180f, 0f);
        cameraMountT!.Position += Vector3.Transform(move, turn);
    }

    /// <summary>One key only, in priority order.</summary>
    public static Vector3 MovementFor(Func<Key, bool> held)
    {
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

/// <summary>Turns its object about its own axes by <see cref="axis"/> degrees per second, after the frame's updates.</summary>
public sealed class rotate : Behaviour
{
    public Vector3 axis;

    protected override void LateUpdate()
    {
        var a = axis * Time.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(a.Y, a.X, a.Z);
    }
}

/// <summary>Turns its object about z by <see cref="speed"/> degrees per second.</summary>
public sealed class rotation : Behaviour
{
    public float speed = 5f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Time.DeltaTime * MathF.PI / 180f);
}

/// <summary>Makes one copy of a template where it stands, before its first frame.</summary>
public sealed class start : Behaviour
{
    public Prefab? prefebnew;

    protected override void Start()
    {
        if (prefebnew == null) return;
        var copy = prefebnew.Instantiate();
        copy.Transform.Position = Transform.Position;
        copy.Transform.Rotation = Transform.Rotation;
    }
}

/// <summary>Removes its object five seconds after each activation (effects).</summary>
public sealed class AutoDestroy : Behaviour
{
    protected override void OnEnable() => GameObject.Destroy(GameObject, 5f);
}

/// <summary>The gameplay audio switch: sound effects and music follow the stored settings.</summary>
public sealed class CheckQualitySettingsOnGamePlay : Behaviour
{
    public GameObject? directionalLight;
    public GameObject? soundSource;
    public GameObject? musicSource;

    protected override void Start()
    {
        var sound = soundSource?.GetComponent<AudioSource>();
        if (sound != null) sound.Volume = 1f;
        soundSource?.SetActive(Prefs.GetInt(ProgressKeys.Sound) == 0);
        musicSource?.SetActive(Prefs.GetInt(ProgressKeys.Music) == 0);
    }
}

/// <summary>A level-of-detail group (a name for what draws at distance).</summary>
public sealed class LodGroup : Behaviour
{
}

/// <summary>Logs the level-of-detail groups below its object.</summary>
public sealed class ListLODGroups : Behaviour
{
    protected override void Start()
    {
        var groups = GameObject.GetComponentsInChildren<LodGroup>(includeInactive: true);
        for (int i = 0; i < groups.Count; i++) PlatformLog.Write(groups[i].Name);
        PlatformLog.Write("-----------------------------------------------");
        PlatformLog.Write(groups.Count.ToString(CultureInfo.InvariantCulture) + " LodGroups found");
    }
}

/// <summary>Logs the vertex and triangle-index totals of the meshes below its object.</summary>
public sealed class ListMeshVertCount : Behaviour
{
    protected override void OnEnable()
    {
        long vertices = 0, indices = 0;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Mesh;
            if (mesh == null) continue;
            vertices += DistinctCorners(mesh);
            indices += mesh.TriangleCount * 3L;
        }
        PlatformLog.Write(Name + " Vertices " + vertices.ToString(CultureInfo.InvariantCulture) + "  Triangles " + indices.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Our meshes list three corners per triangle; shared corners count once as a vertex.</summary>
    private static int DistinctCorners(Mesh mesh)
    {
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < mesh.Positions.Count; i++) seen.Add(mesh.Positions[i]);
        return seen.Count;
    }
}

/// <summary>Placed in the street scenery; does nothing.</summary>
public sealed class street3 : Behaviour
{
}
