using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// An arena's time of day and palette: the sky (also the haze that distant things fade into), where the
/// sun stands and its colour, how much light the shaded faces keep, and the colours of its walls and
/// scrap. The terrain mode then lays its ground and weather over it (<see cref="ArenaDress"/>).
/// </summary>
public sealed record ArenaLook
{
    /// <summary>Shown on the mission card: "Early morning", "Dusk" ...</summary>
    public string TimeOfDay { get; init; } = "Midday";

    public Color Sky { get; init; } = new(0.55f, 0.7f, 0.85f);

    /// <summary>Compass bearing of the sun, degrees: 0 stands it to the north (+z), 90 to the east (+x).</summary>
    public float SunBearing { get; init; } = 210f;

    /// <summary>Height of the sun above the horizon, degrees.</summary>
    public float SunHeight { get; init; } = 55f;

    public Color Sun { get; init; } = Color.White;

    /// <summary>Share of the light that faces turned from the sun keep, 0 to 1.</summary>
    public float Ambient { get; init; } = 0.45f;

    /// <summary>Haze towards the sky with distance: 0 none, 1 thick.</summary>
    public float Haze { get; init; } = 0.6f;

    /// <summary>The walls' main colour.</summary>
    public Color Wall { get; init; } = new(0.6f, 0.6f, 0.58f);

    /// <summary>Stripes and bands on the walls and barriers.</summary>
    public Color Trim { get; init; } = new(0.95f, 0.75f, 0.1f);

    /// <summary>The colour the scrap and the landmarks lean to.</summary>
    public Color Scrap { get; init; } = new(0.55f, 0.36f, 0.22f);

    /// <summary>A tint the arena lays on the terrain's ground (salt, red rock, grey quarry dust), and how strongly.</summary>
    public Color GroundTint { get; init; } = Color.White;

    public float GroundTintShare { get; init; }

    /// <summary>A paved floor: faded paint down the course and a grid across it.</summary>
    public bool PaintedLines { get; init; }

    /// <summary>Lamps burn (dusk and night): lamp heads and windows glow.</summary>
    public bool LampsLit { get; init; }

    /// <summary>Direction the sunlight travels (from the sun to the ground).</summary>
    public Vector3 SunDirection
    {
        get
        {
            float b = SunBearing * MathF.PI / 180f, h = Math.Clamp(SunHeight, 2f, 90f) * MathF.PI / 180f;
            return -new Vector3(MathF.Sin(b) * MathF.Cos(h), MathF.Sin(h), MathF.Cos(b) * MathF.Cos(h));
        }
    }
}
