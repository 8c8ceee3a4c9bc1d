using System.Numerics;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Tests;

/// <summary>A mesh counts as hidden under the UI only when its whole box lands, on screen, inside an opaque area.</summary>
public sealed class ViewCoverTests
{
    // The camera 10 m back from the origin looking along +z, 60° up and down, a 1280x720 picture.
    private static ViewCover Cover(params UiRect[] areas)
    {
        var cover = new ViewCover();
        var view = new ViewFrustum(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 500f);
        cover.Set(view, 60f, 16f / 9f, 0.3f, new UiRect(0, 0, 1280, 720), areas);
        return cover;
    }

    private static readonly Vector3 Half = new(0.5f, 0.5f, 0.5f);

    public static TheoryData<Vector3, UiRect, bool> Cases => new()
    {
        // A 1 m box at the centre is about 62 px across there.
        { Vector3.Zero, new UiRect(540, 260, 200, 200), true },
        // The area misses one side of it by a few pixels.
        { Vector3.Zero, new UiRect(615, 260, 200, 200), false },
        // Off to the right (+x is right on screen) and up (+y up): inside an area up and to the right only.
        { new Vector3(4, 2, 0), new UiRect(830, 150, 220, 150), true },
        { new Vector3(-4, 2, 0), new UiRect(830, 150, 220, 150), false },
        { new Vector3(4, -2, 0), new UiRect(830, 150, 220, 150), false },
        // Behind the eye, or reaching past the near plane: never hidden.
        { new Vector3(0, 0, -20), new UiRect(0, 0, 1280, 720), false },
        { new Vector3(0, 0, -9.5f), new UiRect(0, 0, 1280, 720), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_is_hidden_only_inside_an_area(Vector3 at, UiRect area, bool hidden) =>
        Assert.Equal(hidden, Cover(area).Hides(Matrix4x4.CreateTranslation(at), -Half, Half, Corners));

    [Fact]
    public void Without_areas_nothing_is_hidden() =>
        Assert.False(Cover().Hides(Matrix4x4.Identity, -Half, Half, Corners));

    [Fact]
    public void A_box_past_an_edge_is_settled_by_the_mesh_inside_it()
    {
        // A thin diagonal rod: its bounding box is a 4 m cube that reaches past the area, the rod itself fits.
        Vector3[] rod = [new(-2, -2, 0), new(2, 2, 0)];
        var cover = Cover(new UiRect(500, 220, 280, 280));
        Assert.True(cover.Hides(Matrix4x4.Identity, new Vector3(-2), new Vector3(2), rod));
        Assert.False(Cover(new UiRect(500, 220, 280, 200)).Hides(Matrix4x4.Identity, new Vector3(-2), new Vector3(2), rod));
    }

    private static readonly Vector3[] Corners = [-Half, Half];
}
