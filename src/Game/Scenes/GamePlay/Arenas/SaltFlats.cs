/*
 * Sets up the Salt Flats level in one ArenaPlan chain that ends with Build(), using Course.Rounded
 * for the driving line. Ramps go on that line through OnRoute, while the barrier, hulks and
 * landmarks take literal positions around it. Each call to Level() builds its own plan from the
 * same constants.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 5, the salt flats under the noon sun: a wide, fast loop with a ramp on three of its sides, a
/// barrier down the middle and hulks left where they crashed; mesas and a water tower far off.
/// </summary>
internal static class SaltFlats
{
    /// <summary>
    /// The south and north straights run from x = -22 to 22 and the east one from z = -10 to 10, so
    /// the three ramps stand clear of the bends and the west side has none. The first ramp is 24
    /// metres beyond the start. The barrier is 34 metres long and ends at x = -17 and 17, where
    /// tyre stacks centred at 17.5 cover its ends. If its length changes, move the stacks by half
    /// the difference.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Salt Flats", enemy: 3, chasepoint: 6, matchTime: 150f)
        .Walls(46f, 34f, WallStyle.Fence)
        .Looks(new ArenaLook
        {
            PaintedLines = true,
            TimeOfDay = "Noon",
            Sky = Color.Hex("#BFD9F2"),
            SunBearing = 180f,
            SunHeight = 78f,
            Sun = Color.Hex("#FFFFF5"),
            Ambient = 0.55f,
            Haze = 0.4f,
            Wall = Color.Hex("#D0D0C8"),
            Trim = Color.Hex("#2E7BD6"),
            Scrap = Color.Hex("#A09080"),
            GroundTint = Color.Hex("#F4F1EA"),
            GroundTintShare = 0.55f,
        })
        .Route(Course.Rounded(34f, 22f, 12f))
        .StartNear(-16f, -22f)
        .OnRoute(PropKind.Ramp, 8f, -22f, 5f, 8f)
        .OnRoute(PropKind.Ramp, 34f, 0f, 5f, 8f)
        .OnRoute(PropKind.Ramp, -6f, 22f, 5f, 8f)
        .Inside(
            new Prop(PropKind.Barrier, 0f, 0f, 34f, 1.2f),
            new Prop(PropKind.Tyres, -17.5f, 0f, 1.3f, 1.3f, Stack: 3),
            new Prop(PropKind.Tyres, 17.5f, 0f, 1.3f, 1.3f, Stack: 3),
            new Prop(PropKind.Wreck, -8f, 7f, 1.9f, 4.2f, 65f),
            new Prop(PropKind.Wreck, 10f, -8f, 2.4f, 5.5f, -20f),
            new Prop(PropKind.Crate, 40f, 29f, 2.2f, 2.2f, 15f),
            new Prop(PropKind.Wreck, -40f, 29f, 1.9f, 4.2f, 130f),
            new Prop(PropKind.Wreck, -41f, -28f, 1.9f, 4.2f, 20f))
        .Outside(
            new Landmark(LandmarkKind.Mesa, -210f, 120f, 24f, 10f),
            new Landmark(LandmarkKind.Mesa, 150f, 230f, 20f, 60f),
            new Landmark(LandmarkKind.Mesa, 240f, -70f, 26f, 100f),
            new Landmark(LandmarkKind.WaterTower, -62f, 20f, 20f),
            new Landmark(LandmarkKind.Pylon, 70f, 50f, 28f, 0f),
            new Landmark(LandmarkKind.Pylon, 70f, -20f, 28f, 0f),
            new Landmark(LandmarkKind.Shed, 30f, -52f, 12f, 0f))
        .ScrapOutside(10)
        .Build();
}
