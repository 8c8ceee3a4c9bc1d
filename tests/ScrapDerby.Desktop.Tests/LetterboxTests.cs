using System.Numerics;
using ScrapDerby.Desktop.Window;

namespace ScrapDerby.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]   // bars above and below
    [InlineData(2000, 720, 1f, 360f, 0f)]    // bars left and right
    [InlineData(640, 480, 0.5f, 0f, 60f)]
    public void The_canvas_is_fitted_whole_and_centred(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX);
        Assert.Equal(oy, box.OffsetY);
        Assert.True(box.Viewport.XMax <= w + 0.01f && box.Viewport.YMax <= h + 0.01f);
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(2000, 720)]
    [InlineData(800, 600)]
    public void Pointer_positions_map_back_to_canvas_coordinates(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        // The canvas corners and centre, seen in the window, come back as themselves.
        foreach (var p in new[] { Vector2.Zero, new Vector2(1280, 720), new Vector2(640, 360), new Vector2(100, 650) })
        {
            var back = box.ToCanvas(box.ToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        // A click in a bar lands outside the canvas, so it hits no UI.
        var bar = box.ToCanvas(new Vector2(1, 1));
        Assert.True(bar.X < 0 || bar.Y < 0 || (box.OffsetX == 0 && box.OffsetY == 0));
    }

    [Fact]
    public void A_minimised_window_keeps_a_usable_mapping()
    {
        var box = Letterbox.Fit(0, 0, 1280, 720);
        Assert.Equal(1f, box.Scale);
        Assert.False(float.IsNaN(box.ToCanvas(new Vector2(5, 5)).X));
    }
}
