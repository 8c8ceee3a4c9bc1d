using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Marks what of the app's screen a big banner must not cover: the element's own rectangle (a HUD panel,
/// a dialog's card), or with <see cref="Contents"/> the drawn pieces beneath it (controls spread over the
/// screen). The ad layer keeps its medium rectangles beside whatever marked element is on screen.
/// </summary>
[ProcessWide]
public sealed class AdKeepClear : Behaviour
{
    private static readonly List<AdKeepClear> Marks = new();

    /// <summary>Keep clear of the drawn pieces beneath the element rather than of its whole rectangle.</summary>
    public bool Contents { get; set; }

    public static void ResetToLaunch() => Marks.Clear();

    protected override void Awake() => Marks.Add(this);

    protected override void OnDestroy() => Marks.Remove(this);

    /// <summary>Adds the rectangles (canvas pixels) of every marked element on screen in the running loop to <paramref name="into"/>.</summary>
    public static void Collect(List<UiRect> into)
    {
        for (int i = 0; i < Marks.Count; i++)
        {
            var mark = Marks[i];
            if (mark.IsDestroyed || !ReferenceEquals(mark.Runtime, Runtime.Current) || !mark.GameObject.ActiveInHierarchy) continue;
            if (mark.Contents) Pieces(mark.GameObject, into);
            else Add(mark.GameObject.GetComponent<RectTransform>(), into);
        }
    }

    private static void Pieces(GameObject go, List<UiRect> into)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled && g.Color.A > 0f) Add(g.Rect, into);
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Pieces(kids[i].GameObject, into);
    }

    private static void Add(RectTransform? rect, List<UiRect> into)
    {
        if (rect == null) return;
        var r = rect.WorldRect;
        if (r.Width > 0 && r.Height > 0) into.Add(r);
    }
}
