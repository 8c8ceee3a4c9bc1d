/*
 * Builds small canvases of images and text in a running engine, then asks UiOcclusion which
 * entries of the frame's draw list need no drawing. Panels added later are drawn over earlier
 * ones, so the order of the Panel calls is part of a case. The constructor and Dispose give each
 * test case its own runtime, and a frame must run before planning, since it fills the draw list.
 */
using System.Numerics;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Tests;

/// <summary>What the UI renderer leaves out: graphics wholly under an opaque one drawn after them.</summary>
public sealed class UiOcclusionTests : IDisposable
{
    private static readonly UiRect Canvas = new(0, 0, 1280, 720);

    private readonly Runtime _runtime;
    private readonly GameObject _canvas;

    public UiOcclusionTests()
    {
        // State held for the whole process is reset before the runtime is made, so one test's
        // leftovers do not reach the next.
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(HostLoop).Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>().Stretch();
    }

    public void Dispose() => _runtime.Shutdown();

    private Image Panel(string name, UiRect r, Color color)
    {
        var go = new GameObject(name, _canvas.Transform);
        var image = go.AddComponent<Image>();
        image.Rect.Place(Anchor.TopLeft, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));
        image.Color = color;
        return image;
    }

    private (bool Covered, string[] Hidden) Plan()
    {
        _runtime.Frame(1f / 60f);
        var list = _runtime.Ui.DrawList;
        // One flag per draw-list entry, matched by index, so the names come back in draw order.
        var hidden = new bool[list.Count];
        bool covered = new UiOcclusion().Plan(list, Canvas, hidden);
        return (covered, list.Where((_, i) => hidden[i]).Select(g => g.Name).ToArray());
    }

    [Fact]
    public void An_opaque_panel_hides_what_lies_wholly_under_it_but_not_what_sticks_out_or_lies_above()
    {
        Panel("under", new UiRect(300, 300, 100, 50), Color.White);
        Panel("sticking-out", new UiRect(200, 300, 400, 50), Color.White);
        var label = new GameObject("label", _canvas.Transform).AddComponent<Text>();
        label.Rect.Place(Anchor.TopLeft, new Vector2(300, 400), new Vector2(200, 40));
        label.Content = "hidden text";
        label.FontSize = 24;
        // Spans x 250 to 850 and y 250 to 550: "under" fits inside, while "sticking-out" starts at
        // x 200 and must still be drawn.
        Panel("dialog", new UiRect(250, 250, 600, 300), new Color(0.9f, 0.9f, 0.9f));
        Panel("button-on-dialog", new UiRect(300, 300, 100, 50), Color.White);

        var (covered, hidden) = Plan();

        Assert.False(covered);
        Assert.Equal(["label", "under"], hidden.Order());
    }

    /// <summary>
    /// With radius 40 the box at 2 to 22 px falls in the overlay's corner zone and stays; the
    /// middle one goes. To count as covering the canvas, the overlay must be both opaque and
    /// square-cornered.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0f, new string[0])]
    [InlineData(1f, 0f, new[] { "corner", "middle" })]
    [InlineData(1f, 40f, new[] { "middle" })]
    public void A_see_through_overlay_hides_nothing_and_a_rounded_one_hides_only_inside_its_corners(float alpha, float radius, string[] expected)
    {
        Panel("corner", new UiRect(2, 2, 20, 20), Color.White);
        Panel("middle", new UiRect(600, 300, 80, 80), Color.White);
        Panel("overlay", Canvas, new Color(0f, 0f, 0f, alpha)).CornerRadius = radius;

        var (covered, hidden) = Plan();

        Assert.Equal(alpha == 1f && radius == 0f, covered);
        Assert.Equal(expected, hidden.Order());
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    public void A_full_screen_picture_covers_the_canvas_only_when_no_pixel_of_it_is_transparent(byte alpha, bool covers)
    {
        Panel("menu", new UiRect(100, 100, 200, 80), Color.White);
        var pixels = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        // Four bytes a pixel, alpha last: byte 23 is the alpha of pixel 5. At 254, that one pixel
        // keeps the menu drawn.
        pixels[4 * 5 + 3] = alpha;
        var picture = Panel("picture", Canvas, Color.White);
        picture.Sprite = Sprite.Create(new Texture(4, 4, pixels));

        var (covered, hidden) = Plan();

        Assert.Equal(covers, covered);
        Assert.Equal(covers ? ["menu"] : [], hidden);
    }

    [Fact]
    public void The_opaque_areas_kept_are_the_insides_of_visible_opaque_images_only()
    {
        // What the world renderer keeps out of its shading: everything in them will be painted over.
        Panel("hidden-panel", new UiRect(300, 300, 100, 50), Color.White);
        Panel("overlay", Canvas, new Color(0f, 0f, 0f, 0.78f));
        Panel("dialog", new UiRect(250, 250, 600, 300), new Color(0.2f, 0.2f, 0.3f)).CornerRadius = 14f;
        _runtime.Frame(1f / 60f);
        var list = _runtime.Ui.DrawList;
        var occlusion = new UiOcclusion();

        occlusion.Plan(list, Canvas, new bool[list.Count]);

        // The corner radius of 14 comes off each side: 250 + 14 = 264, 600 - 28 = 572, 300 - 28 =
        // 272. The panel under the dialog and the see-through overlay add no area.
        Assert.Equal([new UiRect(264, 264, 572, 272)], occlusion.Occluders.ToArray());
    }

    [Fact]
    public void A_masked_panel_hides_only_what_lies_under_the_part_of_it_that_shows()
    {
        Panel("under-shown-part", new UiRect(120, 120, 40, 40), Color.White);
        Panel("under-clipped-part", new UiRect(400, 120, 40, 40), Color.White);
        var window = new GameObject("window", _canvas.Transform);
        window.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(100, 100), new Vector2(200, 200));
        window.AddComponent<RectMask>();
        var big = new GameObject("big", window.Transform).AddComponent<Image>();
        // Runs from x 100 to 700, but the mask ends at 300: the box at 120 to 160 is hidden, the
        // one at 400 to 440 is not.
        big.Rect.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(600, 200));

        var (_, hidden) = Plan();

        Assert.Equal(["under-shown-part"], hidden);
    }
}
