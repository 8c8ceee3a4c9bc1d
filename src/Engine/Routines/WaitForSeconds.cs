namespace ScrapDerby.Engine.Routines;

/// <summary>Waits seconds of game time (stands still at time scale 0). Reusable: cache one per delay.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
