using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 1, early morning in a scrapyard: a loop round a heap of crushed cars in the middle, hulks in the
/// corners and a tyre wall along the north side; the crane's magnet hangs over the yard from outside. The
/// player starts on the south side looking across the whole yard, the one rival ahead.
/// </summary>
internal static class Scrapyard
{
    public static LevelLayout Level() => new ArenaPlan("Scrapyard", enemy: 1, chasepoint: 3, matchTime: 120f)
        .Walls(30f, 30f, WallStyle.CarStack)
        .Looks(new ArenaLook
        {
            TimeOfDay = "Early morning",
            Sky = Color.Hex("#A9C8E8"),
            SunBearing = 100f,
            SunHeight = 18f,
            Sun = Color.Hex("#FFD9A8"),
            Ambient = 0.5f,
            Haze = 0.5f,
            Wall = Color.Hex("#8A8580"),
            Trim = Color.Hex("#E8B23A"),
            Scrap = Color.Hex("#8C5A3A"),
        })
        .Route(Course.Rounded(20f, 20f, 7f))
        .StartNear(-12.5f, -20f)
        .Inside(
            new Prop(PropKind.Island, 0f, 0f, 11f, 11f),
            new Prop(PropKind.CarStack, -1f, 0.5f, 4.4f, 2f, 15f, Stack: 3),
            new Prop(PropKind.Wreck, 2.6f, -2.4f, 1.9f, 4.2f, 70f),
            new Prop(PropKind.Tyres, 3f, 3f, 1.3f, 1.3f, Stack: 3),
            new Prop(PropKind.Wreck, -25f, 25f, 1.9f, 4.2f, 40f),
            new Prop(PropKind.Wreck, 25.5f, -25f, 1.9f, 4.2f, 125f),
            new Prop(PropKind.Crate, 25f, 24f, 2.4f, 2.4f, 20f),
            new Prop(PropKind.Crate, 22.5f, 26f, 1.8f, 1.8f, 50f),
            new Prop(PropKind.TyreWall, -6f, 26f, 1.3f, 12f, 90f, Stack: 3),
            new Prop(PropKind.Tyres, 12f, -9f, 1.3f, 1.3f, Stack: 2))
        .Outside(
            new Landmark(LandmarkKind.Crane, -14f, 44f, 24f, 150f),
            new Landmark(LandmarkKind.Heap, 46f, 30f, 9f),
            new Landmark(LandmarkKind.Heap, -44f, -10f, 7f),
            new Landmark(LandmarkKind.Shed, 42f, -28f, 10f, 90f),
            new Landmark(LandmarkKind.Pylon, -70f, 60f, 28f, 30f),
            new Landmark(LandmarkKind.Pylon, 10f, 90f, 28f, 30f),
            new Landmark(LandmarkKind.Trees, -46f, -48f, 10f))
        .Build();
}
