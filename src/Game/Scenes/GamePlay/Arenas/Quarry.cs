/*
 * Assembles the Quarry level through one ArenaPlan chain, finished by Build(). The line is a
 * figure of eight from Course.Eight, left at its default of 24 waypoints, and the outcrops are set
 * by hand inside its two loops. Level() has no inputs and stores nothing, so the layout is changed
 * by editing the numbers here.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 2, a quarry floor at midday under grey dust: a figure of eight round two outcrops of broken rock,
/// crossing in the middle, with a ramp on the southern bend; the quarry benches rise behind the walls.
/// </summary>
internal static class Quarry
{
    /// <summary>
    /// The line leaves the centre to the north-east, rounds the east loop clockwise, crosses the
    /// centre again and rounds the west loop counter-clockwise. The start is on the last stretch of
    /// the west loop, heading for the crossing. The ramp at 12, -13 is half a metre from the
    /// waypoint at 11.5, -13, where the east loop runs back to the centre. The crossing itself must
    /// stay free of props, as it is driven twice a lap.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Quarry", enemy: 2, chasepoint: 4, matchTime: 120f)
        .Walls(32f, 26f, WallStyle.Rock)
        .Looks(new ArenaLook
        {
            TimeOfDay = "Midday",
            Sky = Color.Hex("#8FB8E0"),
            SunBearing = 190f,
            SunHeight = 68f,
            Sun = Color.Hex("#FFF6E5"),
            Ambient = 0.42f,
            Haze = 0.65f,
            Wall = Color.Hex("#9A928A"),
            Trim = Color.Hex("#D9C9A0"),
            Scrap = Color.Hex("#7A7060"),
            GroundTint = Color.Hex("#B8B2A6"),
            GroundTintShare = 0.4f,
        })
        .Route(Course.Eight(23f, 15f))
        .StartNear(-10f, -12f)
        .OnRoute(PropKind.Ramp, 12f, -13f, 5f, 8f)
        .Inside(
            new Prop(PropKind.Rock, 13f, 0.5f, 5.5f, 5.5f),
            new Prop(PropKind.Rock, 16f, -1.5f, 3.5f, 3.5f),
            new Prop(PropKind.Rock, 11f, -2f, 2.6f, 2.6f),
            new Prop(PropKind.Rock, -13f, -0.5f, 5f, 5f),
            new Prop(PropKind.Rock, -16f, 1.5f, 3.6f, 3.6f),
            new Prop(PropKind.Block, -11.5f, 2.5f, 2.4f, 2.4f, 25f),
            new Prop(PropKind.Rock, 28f, 22f, 4f, 4f),
            new Prop(PropKind.Rock, -28f, -22f, 4.5f, 4.5f),
            new Prop(PropKind.Rock, 0f, 22.5f, 3f, 3f),
            new Prop(PropKind.Wreck, -27f, 20f, 2.4f, 5.5f, 160f),
            new Prop(PropKind.Block, 27f, -21f, 3f, 3f, 10f))
        .Outside(
            new Landmark(LandmarkKind.Cliffs, 0f, 40f, 18f, 90f),
            new Landmark(LandmarkKind.Cliffs, -48f, 0f, 14f, 0f),
            new Landmark(LandmarkKind.Cliffs, 48f, 4f, 12f, 0f),
            new Landmark(LandmarkKind.Heap, 20f, -40f, 8f),
            new Landmark(LandmarkKind.Heap, -24f, -42f, 6f),
            new Landmark(LandmarkKind.Shed, 44f, -34f, 9f, 20f),
            new Landmark(LandmarkKind.Pylon, -60f, -60f, 26f, 60f))
        .ScrapOutside(10)
        .Build();
}
