/*
 * Defines the Crusher Pit arena as a single chain of ArenaPlan calls that ends in Build().
 * Course.Through turns eight numbers into four corner points, Course.Corners rounds them into the
 * driving line, and the props are then placed by hand to fit that diamond. Nothing is kept between
 * calls to Level().
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 8, the crusher pit at dusk under sodium lamps: a diamond of a course round the car crusher, tyre
/// bunkers guarding it, ramps on two sides and crushed cars piled in the corners; the magnet crane and
/// floodlight masts stand outside.
/// </summary>
internal static class CrusherPit
{
    /// <summary>
    /// The diamond's corners are 28 metres out, and each is a right angle, so the rounding starts
    /// 10 metres down each leg and the line passes about 4 metres inside the corner point. The
    /// ramps sit at the exact middles of the south-east and north-west legs, clear of the bends.
    /// The tyre walls at 9, 9 are 12.7 metres from the centre while the legs pass at 19.8, which
    /// leaves about 7 metres between wall centre and line. Through takes x, z pairs in driving
    /// order and throws on an odd count.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Crusher Pit", enemy: 5, chasepoint: 8, matchTime: 170f)
        .Walls(38f, 38f, WallStyle.Concrete)
        .Looks(new ArenaLook
        {
            PaintedLines = true,
            TimeOfDay = "Dusk",
            Sky = Color.Hex("#4E4270"),
            SunBearing = 290f,
            SunHeight = 8f,
            Sun = Color.Hex("#FF9A66"),
            Ambient = 0.44f,
            Haze = 0.6f,
            Wall = Color.Hex("#6F6A66"),
            Trim = Color.Hex("#F0A020"),
            Scrap = Color.Hex("#704838"),
            LampsLit = true,
        })
        .Route(Course.Corners(Course.Through(0f, -28f, 28f, 0f, 0f, 28f, -28f, 0f), 10f))
        .StartNear(6f, -22f)
        .OnRoute(PropKind.Ramp, 14f, -14f, 5f, 8f)
        .OnRoute(PropKind.Ramp, -14f, 14f, 5f, 8f)
        .Inside(
            new Prop(PropKind.Crusher, 0f, 0f, 7f, 10f, 45f),
            new Prop(PropKind.TyreWall, 9f, -9f, 1.3f, 8f, 45f, Stack: 2),
            new Prop(PropKind.TyreWall, 9f, 9f, 1.3f, 8f, -45f, Stack: 2),
            new Prop(PropKind.TyreWall, -9f, 9f, 1.3f, 8f, 45f, Stack: 2),
            new Prop(PropKind.TyreWall, -9f, -9f, 1.3f, 8f, -45f, Stack: 2),
            new Prop(PropKind.CarStack, 29f, 29f, 4.4f, 2f, 45f, Stack: 3),
            new Prop(PropKind.CarStack, -29f, -29f, 4.4f, 2f, 45f, Stack: 3),
            new Prop(PropKind.CarStack, -30f, 28f, 4.4f, 2f, -45f, Stack: 2),
            new Prop(PropKind.Wreck, 31f, -30f, 1.9f, 4.2f, 30f),
            new Prop(PropKind.Wreck, 26f, -33f, 1.9f, 4.2f, 100f),
            new Prop(PropKind.Tyres, -33f, 33f, 1.3f, 1.3f, Stack: 4))
        .Outside(
            new Landmark(LandmarkKind.Crane, 8f, 52f, 26f, 200f),
            new Landmark(LandmarkKind.Mast, 46f, 46f, 20f),
            new Landmark(LandmarkKind.Mast, -46f, 46f, 20f),
            new Landmark(LandmarkKind.Mast, 46f, -46f, 20f),
            new Landmark(LandmarkKind.Mast, -46f, -46f, 20f),
            new Landmark(LandmarkKind.Shed, -54f, 0f, 14f, 0f),
            new Landmark(LandmarkKind.Heap, 54f, 10f, 10f))
        .Build();
}
