using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The main menu's corner store icon is drawn whole: its frame inside the window, and of the icons sliding through it only what is inside the frame.</summary>
public sealed class MiniIconCornerTests : GameTest
{
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    [Fact]
    public void The_corner_icon_lies_inside_the_canvas_and_its_next_icon_shows_only_through_its_frame()
    {
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "MainMenu", Seed = 1 });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3, Dt);

        var frame = GameObject.Find("MiniIconFrame")!;
        var canvas = new UiRect(0, 0, 1280, 720);
        var box = frame.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(Inside(canvas, box), box.ToString());
        var close = frame.Transform.Find(MiniIconLayout.CloseName)!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(Inside(box, close), close.ToString());

        // The next icon waits beside the shown one, off the frame: it is clipped to the frame and
        // takes no tap out there.
        // Shown as it is mid-rotation (this process promotes no games, so the icon's own script is held off).
        var icon = frame.GetComponentsInChildren<MiniADdIcon_script>(includeInactive: true).Single();
        icon.Enabled = false;
        icon.GameObject.SetActive(true);
        var next = frame.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.GameObject.Name == "NextIcon");
        next.GameObject.SetActive(true);
        next.Enabled = true;
        Runtime.Frame(Dt);
        Assert.Contains(next, Runtime.Ui.DrawList);
        Assert.Equal(box, next.Clip);
        Assert.False(box.Overlaps(next.Rect.WorldRect));
        var (hit, _) = Runtime.Ui.HitTest(next.Rect.WorldRect.Center);
        Assert.NotEqual(next, hit);
    }
}
