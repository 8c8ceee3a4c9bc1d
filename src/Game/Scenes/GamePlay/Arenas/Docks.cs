/*
 * Produces the Docks layout from one fluent expression: walls and looks first, then the route and
 * start, then props inside the walls and landmarks beyond them, and Build() last. The route is
 * computed by Course.Rounded, while the rest is literal positions measured from the arena's
 * centre, with z growing to the north. Level() holds no state and makes a new plan per call.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 3, the container docks on an overcast morning with the sea mist in: a long loop round a spine of
/// container stacks, mooring posts along the quay; the cranes and a freighter stand over the water beyond
/// the north wall.
/// </summary>
internal static class Docks
{
    /// <summary>
    /// The straights lie at z = -14 and 14, and the start is on the southern one, heading east. No
    /// OnRoute call is made, so this plan asks for no ramps. A turn of 90 degrees lays the 10 metre
    /// containers east to west, so the three stacks cover about x = -22 to -12, -5 to 5 and 12 to
    /// 22. The first two crates stand in the 7 metre gaps between them, so moving a stack also
    /// changes a gap.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Docks", enemy: 2, chasepoint: 5, matchTime: 130f)
        .Walls(40f, 24f, WallStyle.Containers)
        .Looks(new ArenaLook
        {
            PaintedLines = true,
            TimeOfDay = "Overcast morning",
            Sky = Color.Hex("#A3ADB5"),
            SunBearing = 140f,
            SunHeight = 35f,
            Sun = Color.Hex("#D8DEE6"),
            Ambient = 0.6f,
            Haze = 0.95f,
            Wall = Color.Hex("#7D8790"),
            Trim = Color.Hex("#F2C230"),
            Scrap = Color.Hex("#506070"),
            GroundTint = Color.Hex("#9A9E9E"),
            GroundTintShare = 0.35f,
        })
        .Route(Course.Rounded(30f, 14f, 8f))
        .StartNear(-14f, -14f)
        .Inside(
            new Prop(PropKind.Container, -17f, 0f, 2.5f, 10f, 90f, Stack: 2),
            new Prop(PropKind.Container, 0f, 0.4f, 2.5f, 10f, 90f, Stack: 3),
            new Prop(PropKind.Container, 17f, -0.3f, 2.5f, 10f, 90f, Stack: 2),
            new Prop(PropKind.Crate, -9f, -2.5f, 2f, 2f, 10f),
            new Prop(PropKind.Crate, 8.5f, 2.4f, 2f, 2f, -20f),
            new Prop(PropKind.Bollard, -30f, 21f, 0.8f, 0.8f),
            new Prop(PropKind.Bollard, -15f, 21f, 0.8f, 0.8f),
            new Prop(PropKind.Bollard, 0f, 21f, 0.8f, 0.8f),
            new Prop(PropKind.Bollard, 15f, 21f, 0.8f, 0.8f),
            new Prop(PropKind.Bollard, 30f, 21f, 0.8f, 0.8f),
            new Prop(PropKind.Container, 30f, -21f, 2.5f, 8f, 90f),
            new Prop(PropKind.Crate, -33f, -20f, 2.4f, 2.4f, 35f),
            new Prop(PropKind.Crate, -36f, -17f, 1.8f, 1.8f))
        .Outside(
            new Landmark(LandmarkKind.Water, 0f, 194f, 150f),
            new Landmark(LandmarkKind.Gantry, -24f, 34f, 34f),
            new Landmark(LandmarkKind.Gantry, 14f, 34f, 34f),
            new Landmark(LandmarkKind.Ship, 0f, 58f, 90f, 90f),
            new Landmark(LandmarkKind.Shed, -20f, -40f, 16f, 90f),
            new Landmark(LandmarkKind.Shed, 22f, -40f, 14f, 90f),
            new Landmark(LandmarkKind.Crane, 56f, -6f, 22f, 200f))
        .ScrapOutside(8)
        .Build();
}
