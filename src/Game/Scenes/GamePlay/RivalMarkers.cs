using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// A small health bar over every rival in view, and for a rival out of view a marker at the screen's edge
/// pointing towards it (with its health under the arrow). Edge markers keep off the player's car and the
/// on-screen controls: one that would sit on them slides along its edge past them. Built once for the
/// level's rivals; each frame only moves, fills and shows or hides them.
/// </summary>
public sealed class RivalMarkers : Behaviour
{
    public const int Directions = 16;
    public const float EdgeMargin = 44f;
    public const float TopMargin = 120f;
    public const float BottomMargin = 210f;

    private static readonly Color BarBack = new(0.05f, 0.05f, 0.06f, 0.75f);
    private static readonly Color MarkerInk = new(0.08f, 0.08f, 0.1f, 0.85f);
    private static readonly Color MarkerRed = new(0.95f, 0.25f, 0.15f);

    /// <summary>Closest two edge markers sit, centre to centre, canvas pixels.</summary>
    public const float MarkerSpacing = 54f;

    private readonly List<Marked> _marked = new();
    private readonly List<Vector2> _edgePlaces = new();
    private readonly List<bool> _onEdge = new();
    private readonly List<UiRect> _keepOut = new();
    private readonly List<RectTransform> _controlParts = new();
    private OnScreenControl? _controlsSeen;
    private PlayerCar _player;
    private Sprite[] _arrows = Array.Empty<Sprite>();
    private Camera? _camera;

    /// <summary>Room kept between an edge marker's centre and what it keeps off, canvas pixels.</summary>
    public const float KeepOffReach = 29f;

    /// <summary>The canvas areas edge markers kept off this frame: the player's car, the controls on screen.</summary>
    public IReadOnlyList<UiRect> KeptOff => _keepOut;

    /// <summary>The rivals marked, in spawn order.</summary>
    public int Count => _marked.Count;

    public GameObject BarOf(int i) => _marked[i].Bar;

    public GameObject MarkerOf(int i) => _marked[i].Marker;

    public Image FillOf(int i) => _marked[i].BarFill;

    public Image MarkerFillOf(int i) => _marked[i].MarkerFill;

    /// <summary>Canvas point (top-left origin) of a widget's centre.</summary>
    public static Vector2 CentreOf(GameObject widget) => widget.GetComponent<RectTransform>()!.AnchoredPosition;

    protected override void Start()
    {
        _arrows = Arrows();
        var manager = GameManager.instance;
        if (manager == null) return;
        for (int i = 0; i < manager.Rivals.Count; i++) Track(manager.Rivals[i]);
    }

    /// <summary>Marks one more rival (the level marks its own at the start).</summary>
    public void Track(GameObject rival)
    {
        if (_arrows.Length == 0) _arrows = Arrows();
        var health = rival.GetComponent<HealthPlayer>();
        if (health == null) return;
        string n = _marked.Count.ToString(CultureInfo.InvariantCulture);
        var bar = Widget("RivalBar" + n, new Vector2(70, 10), BarBack, 3f);
        var fill = Widget("RivalBarFill" + n, new Vector2(66, 6), MarkerRed, 2f, bar.Transform).GetComponent<Image>()!;
        fill.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(2, 0), new Vector2(66, 6));
        fill.Filled = true;
        var marker = Widget("RivalMarker" + n, new Vector2(50, 50), MarkerInk, 25f);
        marker.GetComponent<Image>()!.Outline = MarkerRed;
        var arrowGo = Widget("RivalMarkerArrow" + n, new Vector2(34, 34), MarkerRed, 0f, marker.Transform);
        arrowGo.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(0, -3), new Vector2(34, 34));
        var arrow = arrowGo.GetComponent<Image>()!;
        var mini = Widget("RivalMarkerBar" + n, new Vector2(34, 5), BarBack, 2f, marker.Transform);
        mini.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, -6), new Vector2(34, 5));
        var miniFill = mini.GetComponent<Image>()!;
        miniFill.Filled = true;
        bar.SetActive(false);
        marker.SetActive(false);
        _marked.Add(new Marked(rival, health, bar, bar.GetComponent<RectTransform>()!, fill, marker, marker.GetComponent<RectTransform>()!, arrow, miniFill));
        _edgePlaces.Add(Vector2.Zero);
        _onEdge.Add(false);
    }

    private GameObject Widget(string name, Vector2 size, Color color, float corner, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Anchor.TopLeft;
        rect.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return go;
    }

    protected override void LateUpdate()
    {
        if (!Component.Alive(_camera) || !_camera!.IsActiveAndEnabled) _camera = FindCamera();
        var camera = _camera;
        var o = Runtime.Options;
        float w = o.CanvasWidth, h = o.CanvasHeight;
        for (int i = 0; i < _marked.Count; i++)
        {
            var m = _marked[i];
            _onEdge[i] = false;
            bool alive = GameObject.Alive(m.Rival) && m.Rival.ActiveInHierarchy && m.Health.CurrentHealth > 0;
            if (!alive || camera == null)
            {
                Show(m.Bar, false);
                Show(m.Marker, false);
                continue;
            }
            float share = m.Health.StartingHealth > 0 ? Math.Clamp(m.Health.CurrentHealth / (float)m.Health.StartingHealth, 0f, 1f) : 0f;
            var place = Place(camera, m.Rival.Transform.Position + new Vector3(0f, 2.6f, 0f), w, h, out bool inView, out int direction);
            if (inView)
            {
                Show(m.Marker, false);
                Show(m.Bar, true);
                m.BarRect.AnchoredPosition = place;
                m.BarFill.FillAmount = share;
                m.BarFill.Color = HealthColour(share);
            }
            else
            {
                Show(m.Bar, false);
                Show(m.Marker, true);
                _onEdge[i] = true;
                _edgePlaces[i] = place;
                m.Arrow.Sprite = _arrows[direction];
                m.MarkerFill.FillAmount = share;
                m.MarkerFill.Color = HealthColour(share);
            }
        }
        FindKeepOut(camera, w, h);
        // Off the car and the controls first; spreading then keeps them off.
        for (int i = 0; i < _edgePlaces.Count; i++)
        {
            if (_onEdge[i]) _edgePlaces[i] = KeepOff(_edgePlaces[i], w, h);
        }
        SpreadEdgeMarkers(w, h);
        for (int i = 0; i < _marked.Count; i++)
        {
            if (_onEdge[i]) _marked[i].MarkerRect.AnchoredPosition = _edgePlaces[i];
        }
    }

    /// <summary>Markers that would sit on one another slide apart along their edge.</summary>
    private void SpreadEdgeMarkers(float w, float h)
    {
        for (int pass = 0; pass < 24; pass++)
        {
            for (int i = 0; i < _edgePlaces.Count; i++)
            {
                if (!_onEdge[i]) continue;
                for (int j = i + 1; j < _edgePlaces.Count; j++)
                {
                    if (!_onEdge[j]) continue;
                    var a = _edgePlaces[i];
                    var b = _edgePlaces[j];
                    var d = b - a;
                    if (d.LengthSquared() >= MarkerSpacing * MarkerSpacing) continue;
                    // Along a side edge they part up and down; along the top or bottom, left and right.
                    bool side = MathF.Abs(a.X - EdgeMargin) < 1f || MathF.Abs(a.X - (w - EdgeMargin)) < 1f;
                    var along = side ? new Vector2(0f, d.Y >= 0f ? 1f : -1f) : new Vector2(d.X >= 0f ? 1f : -1f, 0f);
                    float push = (MarkerSpacing - d.Length()) * 0.5f + 0.5f;
                    var a2 = Clamp(a - along * push, w, h);
                    var b2 = Clamp(b + along * push, w, h);
                    // One that would slide onto the car or the controls stays, and the other goes the whole way.
                    if (KeptOffAt(a2)) (a2, b2) = (a, Clamp(b + along * push * 2f, w, h));
                    else if (KeptOffAt(b2)) (a2, b2) = (Clamp(a - along * push * 2f, w, h), b);
                    _edgePlaces[i] = a2;
                    _edgePlaces[j] = b2;
                }
            }
        }
    }

    /// <summary>The player's car as it stands on the screen, and every part of the on-screen control shown.</summary>
    private void FindKeepOut(Camera? camera, float w, float h)
    {
        _keepOut.Clear();
        var car = _player.Get();
        if (camera != null && car != null && car.ActiveInHierarchy)
        {
            var controller = car.GetComponent<VehicleController>();
            float halfW = (controller?.Handling.Width ?? 1.9f) / 2f, halfL = (controller?.Handling.Length ?? 4.2f) / 2f;
            var t = car.Transform;
            var right = t.Right;
            var forward = t.Forward;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            bool seen = false;
            for (int k = 0; k < 8; k++)
            {
                var corner = t.Position + right * ((k & 1) == 0 ? -halfW : halfW) + forward * ((k & 2) == 0 ? -halfL : halfL) + new Vector3(0f, (k & 4) == 0 ? 0f : 1.8f, 0f);
                var p = camera.Project(corner, w / h);
                if (p.Z <= 0.1f) continue;
                seen = true;
                float sx = w / 2f + p.X * w / 2f, sy = h / 2f - p.Y * h / 2f;
                x0 = MathF.Min(x0, sx);
                y0 = MathF.Min(y0, sy);
                x1 = MathF.Max(x1, sx);
                y1 = MathF.Max(y1, sy);
            }
            if (seen) _keepOut.Add(new UiRect(x0, y0, x1 - x0, y1 - y0));
        }
        var shown = MobileControls.Active?.Shown;
        if (shown != _controlsSeen)
        {
            _controlsSeen = shown;
            _controlParts.Clear();
            if (shown != null) CollectParts(shown.Transform);
        }
        if (shown == null || !shown.IsActiveAndEnabled) return;
        for (int i = 0; i < _controlParts.Count; i++)
        {
            if (_controlParts[i].GameObject.ActiveInHierarchy) _keepOut.Add(_controlParts[i].WorldRect);
        }
    }

    private void CollectParts(Transform t)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var rect = kids[i].GameObject.GetComponent<RectTransform>();
            // The control's top-level parts are enough: a knob stays inside its base.
            if (rect != null) _controlParts.Add(rect);
        }
    }

    /// <summary>
    /// A marker that would sit on something kept off slides along its edge to the nearer side of it (along
    /// the bottom or the top: left or right; along a side: up or down), as long as that stays on the edge.
    /// </summary>
    private Vector2 KeepOff(Vector2 p, float w, float h)
    {
        bool side = MathF.Abs(p.X - EdgeMargin) < 1f || MathF.Abs(p.X - (w - EdgeMargin)) < 1f;
        for (int pass = 0; pass < _keepOut.Count + 1; pass++)
        {
            bool moved = false;
            for (int i = 0; i < _keepOut.Count; i++)
            {
                var r = _keepOut[i];
                if (p.X <= r.X - KeepOffReach || p.X >= r.XMax + KeepOffReach || p.Y <= r.Y - KeepOffReach || p.Y >= r.YMax + KeepOffReach) continue;
                float low = side ? r.Y - KeepOffReach : r.X - KeepOffReach;
                float high = side ? r.YMax + KeepOffReach : r.XMax + KeepOffReach;
                float at = side ? p.Y : p.X;
                float min = side ? TopMargin : EdgeMargin, max = side ? h - BottomMargin : w - EdgeMargin;
                bool lowFits = low >= min, highFits = high <= max;
                if (!lowFits && !highFits) continue;
                float to = !highFits || (lowFits && at - low <= high - at) ? low : high;
                p = side ? new Vector2(p.X, to) : new Vector2(to, p.Y);
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    private bool KeptOffAt(Vector2 p)
    {
        for (int i = 0; i < _keepOut.Count; i++)
        {
            var r = _keepOut[i];
            if (p.X > r.X - KeepOffReach && p.X < r.XMax + KeepOffReach && p.Y > r.Y - KeepOffReach && p.Y < r.YMax + KeepOffReach) return true;
        }
        return false;
    }

    private static Vector2 Clamp(Vector2 p, float w, float h) =>
        new(Math.Clamp(p.X, EdgeMargin, w - EdgeMargin), Math.Clamp(p.Y, TopMargin, h - BottomMargin));

    /// <summary>
    /// Where a rival's widget goes on a canvas of <paramref name="w"/> × <paramref name="h"/>: over the rival
    /// when it is in view, else on the edge of the screen (inside the margins) towards it, with the arrow
    /// direction (0 points right, counting clockwise in <see cref="Directions"/> steps).
    /// </summary>
    public static Vector2 Place(Camera camera, Vector3 world, float w, float h, out bool inView, out int direction)
    {
        var p = camera.Project(world, w / h);
        var centre = new Vector2(w / 2f, h / 2f);
        var screen = new Vector2(centre.X + p.X * centre.X, centre.Y - p.Y * centre.Y);
        inView = p.Z > 0.5f && screen.X >= EdgeMargin && screen.X <= w - EdgeMargin && screen.Y >= TopMargin * 0.5f && screen.Y <= h - BottomMargin * 0.5f;
        direction = 0;
        if (inView) return screen;
        var d = screen - centre;
        // Behind the camera: towards the bottom edge, on the side it is on.
        if (p.Z <= 0.5f) d = new Vector2(p.X * centre.X, MathF.Max(MathF.Abs(d.Y), centre.Y));
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, 1f);
        float halfW = centre.X - EdgeMargin;
        float top = centre.Y - TopMargin, bottom = centre.Y - BottomMargin;
        float sx = MathF.Abs(d.X) / halfW;
        float sy = d.Y < 0f ? -d.Y / top : d.Y / bottom;
        float s = MathF.Max(sx, sy);
        var edge = centre + d / MathF.Max(s, 1e-4f);
        float angle = MathF.Atan2(d.Y, d.X);
        direction = ((int)MathF.Round(angle / (MathF.Tau / Directions)) % Directions + Directions) % Directions;
        return edge;
    }

    private static Color HealthColour(float share) => share > 0.6f ? new Color(0.35f, 0.85f, 0.3f) : share > 0.3f ? new Color(0.98f, 0.75f, 0.15f) : MarkerRed;

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }

    private static Camera? FindCamera()
    {
        var follow = GameObject.FindObjectOfType<FollowCamera>();
        return follow?.GetComponent<Camera>() ?? Camera.Main;
    }

    /// <summary>A white arrow head for each direction, drawn once (the image's colour tints it).</summary>
    private static Sprite[] Arrows()
    {
        const int size = 48;
        var sprites = new Sprite[Directions];
        for (int k = 0; k < Directions; k++)
        {
            float a = k * MathF.Tau / Directions;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = dir * 0.8f;
            var left = -dir * 0.45f + side * 0.6f;
            var right = -dir * 0.45f - side * 0.6f;
            var notch = -dir * 0.15f;
            var pixels = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Four samples a pixel for smooth edges.
                    int hits = 0;
                    for (int s = 0; s < 4; s++)
                    {
                        var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f, (y + 0.25f + 0.5f * (s >> 1)) / size * 2f - 1f);
                        if (InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right)) hits++;
                    }
                    int i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)(hits * 255 / 4);
                }
            }
            sprites[k] = new Sprite(new Texture(size, size, pixels, "arrow" + k.ToString(CultureInfo.InvariantCulture)));
        }
        return sprites;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);

        static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
    }

    private readonly record struct Marked(GameObject Rival, HealthPlayer Health, GameObject Bar, RectTransform BarRect, Image BarFill,
        GameObject Marker, RectTransform MarkerRect, Image Arrow, Image MarkerFill);
}
