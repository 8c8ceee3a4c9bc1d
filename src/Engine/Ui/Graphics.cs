namespace ScrapDerby.Engine;

/// <summary>
/// Pixels for the screen: RGBA8, row-major, top row first. <see cref="Version"/> changes whenever the
/// pixels do, so the renderer knows when to upload again.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public string Name { get; }
    public int Version { get; private set; }

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every pixel is fully opaque (worked out once a version): what it covers cannot show through.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            _opaque = true;
            var px = Pixels;
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] == 255) continue;
                _opaque = false;
                break;
            }
            _opaqueVersion = Version;
            return _opaque;
        }
    }

    public void Replace(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        byte r = (byte)(c.R * 255), g = (byte)(c.G * 255), b = (byte)(c.B * 255), a = (byte)(c.A * 255);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Texture(width, height, px, "solid");
    }
}

/// <summary>A region of a texture drawn by an <see cref="Image"/>.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, UiRect? region = null, string? name = null)
    {
        Texture = texture;
        Region = region ?? new UiRect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }
    public UiRect Region { get; }
    public string Name { get; }

    public static Sprite Create(Texture texture) => new(texture);
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Base of everything the UI draws: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>True when the element takes pointer hits (and so hides what is beneath it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Alpha after the canvas groups above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.Alpha;
            }
            return a;
        }
    }

    protected override void OnAttached() => _ = Rect;
}

/// <summary>A picture, a plain colour panel when it has no sprite, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>When true only <see cref="FillAmount"/> of the image is drawn (progress bars, timers).</summary>
    public bool Filled { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    private float _fill = 1f;

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners in pixels for colour panels (the renderer's skin).</summary>
    public float CornerRadius { get; set; }

    /// <summary>An outline drawn around panels; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;
}

/// <summary>A line or block of text.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = string.Empty;

    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Wraps at the rectangle's width when true.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A drop shadow behind the glyphs; clear for none.</summary>
    public Color Shadow { get; set; } = Color.Clear;
}

/// <summary>Draw order of a UI tree: higher orders are drawn later (on top).</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
}

/// <summary>Fades and blocks a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
