using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 6, the tyre fort with a storm coming on: a ring of tyre walls with a gate north and south and a
/// keep inside. The line runs in by the south gate, over a ramp in the middle of the fort, out by the
/// north gate and back round the east side over a second ramp. Tyre mountains outside.
/// </summary>
internal static class TyreFort
{
    private const float FortRadius = 13f;

    public static LevelLayout Level() => new ArenaPlan("Tyre Fort", enemy: 4, chasepoint: 6, matchTime: 150f)
        .Walls(36f, 36f, WallStyle.Tyres)
        .Looks(new ArenaLook
        {
            TimeOfDay = "Storm coming",
            Sky = Color.Hex("#5E6A72"),
            SunBearing = 300f,
            SunHeight = 30f,
            Sun = Color.Hex("#C9D4C8"),
            Ambient = 0.52f,
            Haze = 0.8f,
            Wall = Color.Hex("#262626"),
            Trim = Color.Hex("#E04A1A"),
            Scrap = Color.Hex("#3A3A3A"),
            GroundTint = Color.Hex("#8A8A80"),
            GroundTintShare = 0.15f,
        })
        .Route(Course.Corners(Course.Through(0f, -28f, 0f, 28f, 25f, 28f, 25f, -28f), 8f))
        .StartNear(0f, -18f)
        .OnRoute(PropKind.Ramp, 0f, 0f, 4.6f, 8f)
        .OnRoute(PropKind.Ramp, 25f, 0f, 5f, 8f)
        .Inside(FortWalls())
        .Inside(
            new Prop(PropKind.Block, -7f, 0f, 5f, 5f),
            new Prop(PropKind.Tyres, -25f, 25f, 1.3f, 1.3f, Stack: 3),
            new Prop(PropKind.Tyres, -26f, -24f, 1.3f, 1.3f, Stack: 4),
            new Prop(PropKind.Wreck, -24f, 8f, 1.9f, 4.2f, 10f),
            new Prop(PropKind.TyreWall, 31f, -31f, 1.3f, 6f, 45f, Stack: 2),
            new Prop(PropKind.TyreWall, 31f, 31f, 1.3f, 6f, -45f, Stack: 2))
        .Outside(
            new Landmark(LandmarkKind.Heap, -58f, 30f, 14f),
            new Landmark(LandmarkKind.Heap, 40f, 62f, 11f),
            new Landmark(LandmarkKind.Heap, 60f, -30f, 9f),
            new Landmark(LandmarkKind.Pylon, -60f, -50f, 30f, 45f),
            new Landmark(LandmarkKind.Trees, -20f, -60f, 12f))
        .ScrapOutside(12)
        .Build();

    /// <summary>Eight straight runs of tyres round the keep, leaving a gate to the north and one to the south.</summary>
    private static Prop[] FortWalls()
    {
        var walls = new Prop[8];
        float chord = 2f * FortRadius * MathF.Sin(17.5f * MathF.PI / 180f);
        float middle = FortRadius * MathF.Cos(17.5f * MathF.PI / 180f);
        for (int i = 0; i < 8; i++)
        {
            // Runs centred every 35 degrees from 52.5 east of north round to the gates.
            float degrees = i < 4 ? -52.5f + i * 35f : 127.5f + (i - 4) * 35f;
            float a = degrees * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * middle;
            walls[i] = new Prop(PropKind.TyreWall, at.X, at.Y, 1.3f, chord, -degrees, Stack: 3);
        }
        return walls;
    }
}
