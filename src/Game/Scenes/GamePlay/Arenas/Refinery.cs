/*
 * Describes the Refinery as a chain of ArenaPlan calls, from walls and lighting through route and
 * props to the landmarks outside, and returns the result of Build(). Course.Rounded gives a square
 * loop with rounded corners, the pipe racks are placed on it with OnRoute, and the tanks fill the
 * middle as a hand-placed grid. No state is shared between calls.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 9, the refinery at night, lit by its flares and lamps: a fast loop under four pipe racks round a
/// farm of storage tanks with the control hut and its lamp mast in the middle, lanes between the tanks to
/// cut through; flare stacks and columns outside.
/// </summary>
internal static class Refinery
{
    /// <summary>
    /// With half sizes of 30 and a 12 metre corner, each side is straight for 18 metres either way
    /// from its middle, and the four racks, one to a side, all fall within that. The start is 20
    /// metres before the first rack. The tanks form a three by three grid at 14 metre spacing with
    /// the hut in the middle cell, so 5 metre tanks leave lanes of 9 metres, and wider tanks would
    /// narrow them. The hut and the lamp mast share the centre on purpose of position, both at 0,
    /// 0.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Refinery", enemy: 6, chasepoint: 8, matchTime: 180f)
        .Walls(44f, 44f, WallStyle.Fence)
        .Looks(new ArenaLook
        {
            PaintedLines = true,
            TimeOfDay = "Night",
            Sky = Color.Hex("#141C30"),
            SunBearing = 40f,
            SunHeight = 45f,
            Sun = Color.Hex("#7384B0"),
            Ambient = 0.36f,
            Haze = 0.55f,
            Wall = Color.Hex("#8C9096"),
            Trim = Color.Hex("#E8C020"),
            Scrap = Color.Hex("#4A5058"),
            GroundTint = Color.Hex("#8A8A86"),
            GroundTintShare = 0.2f,
            LampsLit = true,
        })
        .Route(Course.Rounded(30f, 30f, 12f))
        .StartNear(-12f, -30f)
        .OnRoute(PropKind.PipeRack, 8f, -30f, 12f, 2.4f)
        .OnRoute(PropKind.PipeRack, 30f, -6f, 12f, 2.4f)
        .OnRoute(PropKind.PipeRack, -8f, 30f, 12f, 2.4f)
        .OnRoute(PropKind.PipeRack, -30f, 8f, 12f, 2.4f)
        .Inside(
            new Prop(PropKind.Tank, -14f, -14f, 5f, 5f),
            new Prop(PropKind.Tank, 0f, -14f, 5f, 5f, Stack: 2),
            new Prop(PropKind.Tank, 14f, -14f, 5f, 5f),
            new Prop(PropKind.Tank, -14f, 0f, 5f, 5f, Stack: 3),
            new Prop(PropKind.Tank, 14f, 0f, 5f, 5f),
            new Prop(PropKind.Tank, -14f, 14f, 5f, 5f),
            new Prop(PropKind.Tank, 0f, 14f, 5f, 5f),
            new Prop(PropKind.Tank, 14f, 14f, 5f, 5f, Stack: 3),
            new Prop(PropKind.Block, 0f, 0f, 4f, 4f, 45f),
            new Prop(PropKind.Mast, 0f, 0f, 0.8f, 0.8f, Stack: 3),
            new Prop(PropKind.Barrier, 38f, 0f, 1.2f, 10f),
            new Prop(PropKind.Container, -38f, -38f, 2.5f, 8f, 45f),
            new Prop(PropKind.Crate, 38f, 38f, 2.4f, 2.4f, 10f),
            new Prop(PropKind.Crate, 36f, -39f, 2f, 2f, 40f))
        .Outside(
            new Landmark(LandmarkKind.Flare, -24f, 62f, 34f),
            new Landmark(LandmarkKind.Flare, 44f, 58f, 28f),
            new Landmark(LandmarkKind.Column, 62f, -18f, 26f),
            new Landmark(LandmarkKind.Column, 66f, 12f, 32f),
            new Landmark(LandmarkKind.Column, -62f, 24f, 24f),
            new Landmark(LandmarkKind.Mast, 52f, -52f, 20f),
            new Landmark(LandmarkKind.Mast, -52f, -52f, 20f),
            new Landmark(LandmarkKind.Mast, -52f, 52f, 20f),
            new Landmark(LandmarkKind.Shed, 0f, -62f, 18f, 90f))
        .ScrapOutside(6)
        .Build();
}
