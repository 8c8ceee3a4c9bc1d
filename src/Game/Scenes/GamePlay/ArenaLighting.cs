using ScrapDerby.Engine;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Lights the scene for an arena in a terrain: the sun, the sky and its haze, and the light on smoke and dust.</summary>
public static class ArenaLighting
{
    public static void Apply(LevelLayout level, ArenaDress dress, DirectionalLight sun, Camera camera, ArenaEffects? effects)
    {
        var look = level.Look;
        sun.Direction = look.SunDirection;
        // Weather takes a little of the sun's colour: grey under mud skies, white in the frost.
        sun.Color = Color.Lerp(look.Sun, dress.Weather, dress.WeatherShare * 0.35f);
        sun.Ambient = Math.Clamp(look.Ambient + dress.AmbientLift, 0.2f, 0.85f);
        camera.Background = dress.SkyOf(look);
        camera.Haze = look.Haze * dress.HazeScale;
        if (effects != null) effects.Daylight = Daylight(sun);
    }

    /// <summary>How lit unlit smoke and dust look: the shade's light plus a share of the sun's.</summary>
    public static float Daylight(DirectionalLight sun)
    {
        var c = sun.Color;
        float brightness = 0.3f * c.R + 0.55f * c.G + 0.15f * c.B;
        return sun.Ambient + (1f - sun.Ambient) * 0.55f * brightness;
    }
}
