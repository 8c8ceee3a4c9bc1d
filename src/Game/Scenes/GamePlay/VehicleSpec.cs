using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// One vehicle of the list: its look, its handling (SI units: kg, N, m/s) and health, its price, and the
/// figures of its data card.
/// </summary>
public sealed record VehicleSpec(
    string Name,
    BodyStyle Style,
    int Price,
    Color Body,
    Color Trim,
    float Length,
    float Width,
    float Height,
    float WheelRadius,
    float Mass,
    float DriveForce,
    float TopSpeed,
    float Grip,
    int Health)
{
    /// <summary>Top speed on the card, km/h.</summary>
    public int TopSpeedKmh => (int)MathF.Round(TopSpeed * 3.6f);

    /// <summary>Seconds from 0 to 100 km/h on a dry surface, estimated from force and mass.</summary>
    public float ZeroToHundred => MathF.Round(27.8f * Mass / DriveForce * 1.25f, 1);

    /// <summary>Handling on the card, 1 to 10.</summary>
    public int Handling => Math.Clamp((int)MathF.Round(Grip * 10f - Mass / 700f), 1, 10);

    /// <summary>Armour on the card, 1 to 10.</summary>
    public int Armour => Math.Clamp(Health / 25, 1, 10);
}
