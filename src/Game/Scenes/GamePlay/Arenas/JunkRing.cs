/*
 * Lays out the Junk Ring by chaining ArenaPlan calls and returning what Build() gives. Course.Oval
 * with equal radii supplies a circular driving line, and the island, corner tyres and wall hulks
 * are positioned by hand around it. The positions are not derived from the radius, so they have to
 * be checked when it changes.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 4, the junk ring in the gold of a late afternoon: a round track about a walled island of crushed
/// cars with a floodlight mast on it, tyre stacks in the corners and hulks along the walls.
/// </summary>
internal static class JunkRing
{
    /// <summary>
    /// Sixteen points on a 24 metre circle put a waypoint every 22.5 degrees, first at the south
    /// and then eastwards. The start at x = -4 is therefore near the end of the last leg, just
    /// short of the first waypoint. Turned 45 degrees, the 19 metre island points its corners along
    /// the axes, reaching 13.4 metres from the centre and leaving about 10.6 to the line there.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Junk Ring", enemy: 3, chasepoint: 5, matchTime: 140f)
        .Walls(34f, 34f, WallStyle.CarStack)
        .Looks(new ArenaLook
        {
            TimeOfDay = "Late afternoon",
            Sky = Color.Hex("#E6C08E"),
            SunBearing = 250f,
            SunHeight = 22f,
            Sun = Color.Hex("#FFC47A"),
            Ambient = 0.46f,
            Haze = 0.55f,
            Wall = Color.Hex("#7E746A"),
            Trim = Color.Hex("#C83C28"),
            Scrap = Color.Hex("#6A4030"),
        })
        .Route(Course.Oval(24f, 24f, 16))
        .StartNear(-4f, -24f)
        .Inside(
            new Prop(PropKind.Island, 0f, 0f, 19f, 19f, 45f),
            new Prop(PropKind.CarStack, -2.5f, 1f, 4.4f, 2f, 45f, Stack: 3),
            new Prop(PropKind.CarStack, 2.5f, -2f, 4.4f, 2f, -30f, Stack: 2),
            new Prop(PropKind.Mast, 3f, 4f, 0.8f, 0.8f, Stack: 4),
            new Prop(PropKind.Wreck, -4f, -5f, 1.9f, 4.2f, 100f),
            new Prop(PropKind.Tyres, 28f, 28f, 1.3f, 1.3f, Stack: 4),
            new Prop(PropKind.Tyres, -28f, 28f, 1.3f, 1.3f, Stack: 3),
            new Prop(PropKind.Tyres, 28f, -28f, 1.3f, 1.3f, Stack: 3),
            new Prop(PropKind.Tyres, -28f, -28f, 1.3f, 1.3f, Stack: 4),
            new Prop(PropKind.Wreck, 0f, 30.5f, 1.9f, 4.2f, 88f),
            new Prop(PropKind.Wreck, 30.5f, 4f, 1.9f, 4.2f, 5f),
            new Prop(PropKind.Wreck, -30.5f, -8f, 1.9f, 4.2f, 170f))
        .Outside(
            new Landmark(LandmarkKind.WaterTower, 44f, 40f, 18f),
            new Landmark(LandmarkKind.Crane, -40f, -46f, 22f, 40f),
            new Landmark(LandmarkKind.Heap, -50f, 20f, 10f),
            new Landmark(LandmarkKind.Heap, 30f, -50f, 8f),
            new Landmark(LandmarkKind.Trees, 10f, 58f, 14f),
            new Landmark(LandmarkKind.Pylon, -80f, 40f, 30f, 80f))
        .Build();
}
