using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 10, the colosseum on a floodlit night: a full house in the stands all round, the corners filled
/// with more stands, a ring of twelve pillars about a central island with the trophy, and a round course
/// outside the pillars with a ramp at each diagonal.
/// </summary>
internal static class Colosseum
{
    public static LevelLayout Level() => new ArenaPlan("Colosseum", enemy: 7, chasepoint: 10, matchTime: 180f)
        .Walls(48f, 48f, WallStyle.Stands)
        .Looks(new ArenaLook
        {
            PaintedLines = true,
            TimeOfDay = "Floodlit night",
            Sky = Color.Hex("#0E1426"),
            SunBearing = 160f,
            SunHeight = 62f,
            Sun = Color.Hex("#F2F4FF"),
            Ambient = 0.42f,
            Haze = 0.4f,
            Wall = Color.Hex("#3A3F4A"),
            Trim = Color.Hex("#D22B2B"),
            Scrap = Color.Hex("#504040"),
            LampsLit = true,
        })
        .Route(Course.Oval(34f, 34f, 20))
        .StartNear(-10f, -33f)
        .OnRoute(PropKind.Ramp, 24f, -24f, 5f, 8f)
        .OnRoute(PropKind.Ramp, 24f, 24f, 5f, 8f)
        .OnRoute(PropKind.Ramp, -24f, 24f, 5f, 8f)
        .OnRoute(PropKind.Ramp, -24f, -24f, 5f, 8f)
        .Inside(PillarRing())
        .Inside(
            new Prop(PropKind.Island, 0f, 0f, 10f, 10f, 45f),
            new Prop(PropKind.Mast, 0f, 0f, 1.2f, 1.2f, Stack: 5),
            new Prop(PropKind.Stand, 41f, 41f, 22f, 8f, 45f),
            new Prop(PropKind.Stand, -41f, 41f, 22f, 8f, -45f),
            new Prop(PropKind.Stand, 41f, -41f, 22f, 8f, -45f),
            new Prop(PropKind.Stand, -41f, -41f, 22f, 8f, 45f))
        .Outside(
            new Landmark(LandmarkKind.Mast, 60f, 60f, 30f),
            new Landmark(LandmarkKind.Mast, -60f, 60f, 30f),
            new Landmark(LandmarkKind.Mast, 60f, -60f, 30f),
            new Landmark(LandmarkKind.Mast, -60f, -60f, 30f))
        .ScrapOutside(0)
        .Build();

    private static Prop[] PillarRing()
    {
        var p = new Prop[12];
        for (int i = 0; i < p.Length; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / p.Length;
            p[i] = new Prop(PropKind.Pillar, MathF.Cos(a) * 22f, MathF.Sin(a) * 22f, 2.6f, 2.6f);
        }
        return p;
    }
}
