using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Mediation.Inspector;

/// <summary>
/// The maker's ad inspector: F1 toggles an overlay with the ad layer's state. It only reads; it never
/// changes the configuration, the counters or the networks. Refreshed a few times a second while open.
/// The report is longer than a 720p screen: it is shown in pages that fit, Page Down and Page Up turn them.
/// </summary>
public sealed class AdInspector : Behaviour
{
    public const string ObjectName = "AdInspector";

    /// <summary>Above the ad layer, so the maker sees the state while an ad is open.</summary>
    public const int SortOrder = 31_000;

    public const float RefreshSeconds = 0.25f;

    /// <summary>The panel fills the height of the 1280×720 canvas, less a margin.</summary>
    public const float PanelWidth = 760f;
    public const float PanelHeight = 704f;
    public const float FontSize = 13f;

    private const float Padding = 10f;
    private const float FooterHeight = 22f;

    /// <summary>Lines of one page, with room for the renderer's line spacing (under 1.25 of the size).</summary>
    public static readonly int LinesPerPage = (int)((PanelHeight - 2 * Padding - FooterHeight) / (FontSize * 1.25f));

    /// <summary>Characters a line may hold across the panel (the text font averages under 0.56 of its size a character).</summary>
    public static readonly int CharsPerLine = (int)((PanelWidth - 24f) / (FontSize * 0.56f));

    private GameObject? _panel;
    private Text? _text;
    private Text? _footer;
    private double _nextRefresh;
    private int _page;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    /// <summary>The page on the overlay now (tests and the harness read it).</summary>
    public string Content => _text?.Content ?? string.Empty;

    /// <summary>The whole report the pages were cut from.</summary>
    public string Report { get; private set; } = string.Empty;

    /// <summary>Index of the page on show, from 0.</summary>
    public int Page => _page;

    public int PageCount { get; private set; } = 1;

    protected override void Awake() => Build();

    protected override void Update()
    {
        // The raw input state: F1 must work while a full-screen ad blocks the game's input.
        if (Runtime.Input.GetKeyDown(Key.F1)) Toggle();
        if (!IsOpen) return;
        if (Runtime.Input.GetKeyDown(Key.PageDown)) Turn(+1);
        else if (Runtime.Input.GetKeyDown(Key.PageUp)) Turn(-1);
        else if (Time.RealTime >= _nextRefresh) Refresh();
    }

    /// <summary>Turns to the next (+1) or previous (-1) page, stopping at the first and last.</summary>
    public void Turn(int pages)
    {
        _page = Math.Clamp(_page + pages, 0, PageCount - 1);
        Refresh();
    }

    public void Toggle()
    {
        if (_panel == null) return;
        _panel.SetActive(!_panel.ActiveSelf);
        if (_panel.ActiveSelf) Refresh();
    }

    private void Refresh()
    {
        _nextRefresh = Time.RealTime + RefreshSeconds;
        Report = AdInspectorReport.Build();
        var pages = AdInspectorPages.Split(Report, LinesPerPage, CharsPerLine);
        PageCount = pages.Count;
        _page = Math.Clamp(_page, 0, PageCount - 1);
        if (_text != null) _text.Content = pages[_page];
        if (_footer != null)
        {
            _footer.Content = PageCount > 1
                ? $"page {_page + 1}/{PageCount}   ·   Page Down: next   ·   Page Up: back   ·   F1: close"
                : "F1: close";
        }
    }

    private void Build()
    {
        _panel = new GameObject("AdInspectorPanel", Transform);
        _panel.AddComponent<Canvas>().SortOrder = SortOrder;
        _panel.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(8, 8), new Vector2(PanelWidth, PanelHeight));
        var bg = _panel.AddComponent<Image>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.88f);
        bg.CornerRadius = 6f;
        // The overlay must not swallow the clicks the maker is inspecting.
        bg.RaycastTarget = false;
        var label = new GameObject("AdInspectorText", _panel.Transform);
        label.AddComponent<RectTransform>().Stretch(12, Padding, 12, Padding + FooterHeight);
        _text = label.AddComponent<Text>();
        _text.FontSize = FontSize;
        _text.Alignment = TextAnchor.UpperLeft;
        _text.Color = new Color(0.85f, 0.95f, 0.85f);
        _text.Wrap = false;
        var footer = new GameObject("AdInspectorFooter", _panel.Transform);
        footer.AddComponent<RectTransform>().Place(Anchor.BottomLeft, new Vector2(12, -6), new Vector2(PanelWidth - 24, FooterHeight));
        _footer = footer.AddComponent<Text>();
        _footer.FontSize = FontSize;
        _footer.Alignment = TextAnchor.MiddleLeft;
        _footer.Color = new Color(1f, 0.8f, 0.35f);
        _footer.Wrap = false;
        _panel.SetActive(false);
    }
}
