/*
 * Builds a test scene from constants and generated data, so a rendered frame can be compared with
 * the public fields here. Register hands Build to the scene manager; Build makes the camera, sun
 * and meshes, then a canvas whose children come from Label and Panel, both positioned through
 * Place. The sun and LitTop read the same LightDirection and Ambient, so the expected colour
 * follows when either is changed. GuiLabel, added last to the canvas object, does the per-frame
 * work: key logging and the GUI-pass drawing.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Dev;

/// <summary>
/// The renderer's own test scene (only with --start-scene RenderCheck): a lit box on a ground slab, a Chinese
/// and a Latin label, a button, a generated picture, fills, and a GUI-pass label. The window smoke test
/// reads its screenshot against the figures below.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public const string ChineseLabel = "关卡完成";

    public const string LatinLabel = "Render check: Latin text";

    public static readonly Color Sky = new(0.45f, 0.62f, 0.8f);

    public static readonly Color BoxTop = new(0.95f, 0.55f, 0.12f);

    public static readonly Color BoxSide = new(0.75f, 0.3f, 0.08f);

    /// <summary>
    /// Points down from the light, about (0.29, -0.82, 0.49). It must have unit length, because
    /// LitTop takes its plain dot product as the cosine of the angle.
    /// </summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));

    public const float Ambient = 0.45f;

    /// <summary>Where the Chinese label sits on the canvas (over the sky, away from the box).</summary>
    public static readonly UiRect ChineseLabelRect = new(40, 150, 420, 110);

    /// <summary>The colour the box's top face is drawn with: its colour × (ambient + diffuse share).</summary>
    public static Color LitTop
    {
        get
        {
            // Negated to point towards the light. Here d is about 0.82 and k about 0.45 + 0.55 ×
            // 0.82 = 0.90, which gives roughly (0.86, 0.50, 0.11). The floor of 0 leaves only the
            // ambient share if the light is ever turned to shine upwards.
            float d = MathF.Max(Vector3.Dot(Vector3.UnitY, -LightDirection), 0f);
            float k = Ambient + (1f - Ambient) * d;
            return new Color(BoxTop.R * k, BoxTop.G * k, BoxTop.B * k);
        }
    }

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 3.2f, -6f);
        camera.LookAt = new Vector3(1.6f, 0.4f, 0f);
        camera.Background = Sky;
        camera.FieldOfView = 50f;

        var sun = new GameObject("Sun").AddComponent<DirectionalLight>();
        sun.Direction = LightDirection;
        sun.Ambient = Ambient;

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        // The slab is 0.2 thick around y = -0.1, so its upper face lies at y = 0, where the box
        // (1.5 high around 0.75) stands.
        ground.Mesh = new Mesh("ground").AddBox(new Vector3(0, -0.1f, 4f), new Vector3(30f, 0.2f, 20f), new Color(0.35f, 0.55f, 0.3f));

        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = new Mesh("box").AddBox(new Vector3(0, 0.75f, 0), new Vector3(2f, 1.5f, 2f), BoxSide, BoxTop);
        box.Transform.LocalPosition = new Vector3(2.2f, 0f, 0.5f);
        // LitTop assumes the top face points along UnitY, so only a turn about the vertical keeps
        // its figure valid.
        box.Transform.Heading = 25f;

        var ui = new GameObject("Canvas");
        ui.AddComponent<Canvas>();
        ui.AddComponent<RectTransform>().Stretch();

        Label(ui, "ChineseLabel", ChineseLabel, ChineseLabelRect, 84f, new Color(0.1f, 0.1f, 0.15f), bold: true);
        var latin = Label(ui, "LatinLabel", LatinLabel, new UiRect(40, 40, 700, 60), 40f, Color.White, bold: false);
        latin.Shadow = new Color(0f, 0f, 0f, 0.6f);

        var note = Panel(ui, "NotePanel", new UiRect(40, 300, 420, 200), new Color(0.05f, 0.08f, 0.12f, 0.7f));
        note.CornerRadius = 12f;
        var wrapped = Label(note.GameObject, "WrappedLabel", "A longer line wraps at spaces inside its box; 中文句子在方框里也会自动换行，不会超出边界。", default, 24f, Color.White, bold: false);
        wrapped.Rect.Stretch(16, 12, 16, 12);
        wrapped.Alignment = TextAnchor.UpperLeft;

        var button = Panel(ui, "CheckButton", new UiRect(40, 560, 300, 90), new Color(0.2f, 0.5f, 0.9f));
        button.CornerRadius = 18f;
        button.Outline = Color.White;
        button.GameObject.AddComponent<Button>().OnClick += () => PlatformLog.Write("RenderCheck: CheckButton clicked");
        // The rectangle only satisfies Label's signature: the label is a child of the button, and
        // the Stretch call that follows fits it to that parent.
        Label(button.GameObject, "CheckButtonLabel", "确定 OK", new UiRect(40, 560, 300, 90), 40f, Color.White, bold: true).Rect.Stretch();

        var picture = Panel(ui, "Picture", new UiRect(1000, 40, 240, 240), Color.White);
        picture.Sprite = Sprite.Create(Checker(64));
        picture.Outline = new Color(0.1f, 0.1f, 0.1f);

        var bar = Panel(ui, "Bar", new UiRect(400, 600, 480, 36), new Color(0.95f, 0.85f, 0.2f));
        bar.Filled = true;
        bar.FillAmount = 0.6f;
        bar.Outline = Color.White;

        var ring = Panel(ui, "Ring", new UiRect(920, 540, 120, 120), new Color(0.9f, 0.2f, 0.3f));
        ring.Filled = true;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;

        ui.AddComponent<GuiLabel>();
    }

    private static Text Label(GameObject parent, string name, string content, UiRect r, float size, Color color, bool bold)
    {
        var go = new GameObject(name, parent.Transform);
        var text = go.AddComponent<Text>();
        Place(text.Rect, r);
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    private static Image Panel(GameObject parent, string name, UiRect r, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        var image = go.AddComponent<Image>();
        Place(image.Rect, r);
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Reads a UiRect as an offset from the parent's top-left corner plus a size, so a child of a
    /// panel needs figures relative to that panel, not to the canvas.
    /// </summary>
    private static void Place(RectTransform rt, UiRect r) => rt.Place(Anchor.TopLeft, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));

    /// <summary>A generated picture: a two-colour checkerboard with a diagonal gradient.</summary>
    private static Texture Checker(int size)
    {
        // Four bytes a pixel, row after row: at size 64 that is 16,384 bytes, and pixel (8, 0)
        // starts at byte 32.
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division makes squares of 8 pixels: (0, 0) sums to 0 and is dark, (8, 0)
                // to 1 and is light, (8, 8) to 2 and is dark again.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                int i = (y * size + x) * 4;
                px[i] = (byte)(dark ? 40 : 230);
                // The gradient has to fit a byte. At size 64 the peaks are 40 + 126 = 166 and 120
                // + 63 = 183; a size above 108 would make the dark squares wrap past 255.
                px[i + 1] = (byte)(dark ? 40 + x * 2 : 120 + y);
                px[i + 2] = (byte)(dark ? 120 : 60);
                px[i + 3] = 255;
            }
        }
        return new Texture(size, size, px, "checker");
    }

    /// <summary>Also reports key presses and releases to the log, so a scripted run can tell its keys arrived.</summary>
    private sealed class GuiLabel : Behaviour
    {
        /// <summary>
        /// Kept because Enum.GetValues builds a new array on each call, and Update runs every
        /// frame.
        /// </summary>
        private static readonly Key[] Keys = Enum.GetValues<Key>();

        protected override void Update()
        {
            foreach (var key in Keys)
            {
                if (key == Key.None) continue;
                if (Input.GetKeyDown(key)) PlatformLog.Write($"RenderCheck: key {key} down at frame {Time.FrameCount}");
                if (Input.GetKeyUp(key)) PlatformLog.Write($"RenderCheck: key {key} up at frame {Time.FrameCount}");
            }
        }

        protected override void OnGUI()
        {
            Gui.Box(new UiRect(760, 380, 420, 120), new Color(0f, 0f, 0f, 0.45f));
            Gui.Label(new UiRect(780, 395, 380, 40), "GUI pass label", 30f, Color.White);
            Gui.Button(new UiRect(780, 440, 180, 48), "GUI button", 26f);
        }
    }
}
