/*
 * Builds the Canyon level in one chained expression on a new ArenaPlan, which Build() turns into
 * the LevelLayout that is returned. The class keeps no state, so each call to Level() starts a
 * fresh plan. The driving line comes from Course.Rounded, and the positions given after it are x
 * (east) and z (north) in metres from the centre, picked to match that line.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// Level 7, a red canyon at sunset, the low sun straight down its length: a long loop with hairpin ends
/// round a spine of boulders and rock spires, a ramp on each straight, cliffs towering on both sides.
/// </summary>
internal static class Canyon
{
    /// <summary>
    /// Rounded(44, 12, 9) puts the straights at z = -12 and z = 12, running from x = -35 to 35, so
    /// both ramps and the start lie on them. The loop leaves the south side eastwards, which puts
    /// the first ramp 18 metres ahead of the start. The spine rocks stay within a metre of z = 0 to
    /// leave both straights open. Change the half sizes and these points must move too.
    /// </summary>
    public static LevelLayout Level() => new ArenaPlan("Canyon", enemy: 4, chasepoint: 7, matchTime: 160f)
        .Walls(56f, 22f, WallStyle.Rock)
        .Looks(new ArenaLook
        {
            TimeOfDay = "Sunset",
            Sky = Color.Hex("#E8875A"),
            SunBearing = 268f,
            SunHeight = 9f,
            Sun = Color.Hex("#FF9A55"),
            Ambient = 0.46f,
            Haze = 0.5f,
            Wall = Color.Hex("#A8553A"),
            Trim = Color.Hex("#E0B070"),
            Scrap = Color.Hex("#8A4A30"),
            GroundTint = Color.Hex("#C27650"),
            GroundTintShare = 0.45f,
        })
        .Route(Course.Rounded(44f, 12f, 9f))
        .StartNear(-30f, -12f)
        .OnRoute(PropKind.Ramp, -12f, -12f, 5f, 8f)
        .OnRoute(PropKind.Ramp, 20f, 12f, 5f, 8f)
        .Inside(
            new Prop(PropKind.Rock, -31f, 0f, 5f, 5f),
            new Prop(PropKind.Rock, -24f, 1f, 2.6f, 2.6f, Stack: 4),
            new Prop(PropKind.Rock, -17f, -0.5f, 4.4f, 4.4f),
            new Prop(PropKind.Rock, -6f, 0.5f, 5.5f, 5.5f),
            new Prop(PropKind.Rock, 3f, -1f, 3f, 3f, Stack: 3),
            new Prop(PropKind.Rock, 11f, 0.5f, 5f, 5f),
            new Prop(PropKind.Rock, 21f, -0.5f, 4f, 4f),
            new Prop(PropKind.Rock, 30f, 0.5f, 3f, 3f, Stack: 4),
            new Prop(PropKind.Rock, -40f, 19f, 4f, 4f),
            new Prop(PropKind.Rock, 0f, -19f, 4f, 4f),
            new Prop(PropKind.Rock, 36f, -19f, 3.6f, 3.6f),
            new Prop(PropKind.Rock, 12f, 19.5f, 3f, 3f),
            new Prop(PropKind.Wreck, -51f, 4f, 1.9f, 4.2f, 20f),
            new Prop(PropKind.Wreck, 51f, -6f, 2.4f, 5.5f, 160f))
        .Outside(
            new Landmark(LandmarkKind.Cliffs, 0f, 36f, 24f, 90f),
            new Landmark(LandmarkKind.Cliffs, 0f, -36f, 22f, 90f),
            new Landmark(LandmarkKind.Mesa, -150f, 20f, 36f, 90f),
            new Landmark(LandmarkKind.Mesa, 140f, -30f, 30f, 90f))
        .ScrapOutside(0)
        .Build();
}
