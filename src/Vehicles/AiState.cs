namespace ScrapDerby.Vehicles;

public enum AiState
{
    /// <summary>No route (or an empty one): holds the brakes.</summary>
    Idle,

    Driving,

    /// <summary>Stuck against something: backing off with the wheels turned the other way.</summary>
    Recovering,

    /// <summary>Reached the end of an open route.</summary>
    Finished,

    /// <summary>Off the route, driving flat out at where its target will be.</summary>
    Ramming,

    /// <summary>Reversing away after landing a hit, before rejoining the route.</summary>
    BackingOff,
}
