namespace ScrapDerby.Vehicles;

/// <summary>The ground a level is played on (the game's modes "sandstorm", "frozen" and "mud").</summary>
public enum TerrainMode
{
    Sand,
    Ice,
    Mud,
}
