namespace ScrapDerby.Game.Gameplay;

/// <summary>The tags the damage and checkpoint rules test.</summary>
public static class VehicleTags
{
    public const string Player = "Player";
    public const string Rival = "Rival";
}
