using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Game;

/// <summary>
/// The maker's ad inspector: F1 toggles an overlay with the ad layer's state. It only reads; it never
/// changes the configuration, the counters or the networks. Refreshed a few times a second while open.
/// </summary>
public sealed class AdInspector : Behaviour
{
    public const string ObjectName = "AdInspector";

    /// <summary>Above the ad layer, so the maker sees the state while an ad is open.</summary>
    public const int SortOrder = 31_000;

    public const float RefreshSeconds = 0.25f;

    private GameObject? _panel;
    private Text? _text;
    private double _nextRefresh;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    /// <summary>The text on the overlay now (tests and the harness read it).</summary>
    public string Content => _text?.Content ?? string.Empty;

    protected override void Awake() => Build();

    protected override void Update()
    {
        // The raw input state: F1 must work while a full-screen ad blocks the game's input.
        if (Runtime.Input.GetKeyDown(Key.F1)) Toggle();
        if (IsOpen && Time.RealTime >= _nextRefresh) Refresh();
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
        if (_text != null) _text.Content = AdInspectorReport.Build();
    }

    private void Build()
    {
        _panel = new GameObject("AdInspectorPanel", Transform);
        _panel.AddComponent<Canvas>().SortOrder = SortOrder;
        _panel.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(8, 8), new Vector2(760, 704));
        var bg = _panel.AddComponent<Image>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.88f);
        bg.CornerRadius = 6f;
        // The overlay must not swallow the clicks the maker is inspecting.
        bg.RaycastTarget = false;
        var label = new GameObject("AdInspectorText", _panel.Transform);
        label.AddComponent<RectTransform>().Stretch(12, 10, 12, 10);
        _text = label.AddComponent<Text>();
        _text.FontSize = 13f;
        _text.Alignment = TextAnchor.UpperLeft;
        _text.Color = new Color(0.85f, 0.95f, 0.85f);
        _text.Wrap = false;
        _panel.SetActive(false);
    }
}
