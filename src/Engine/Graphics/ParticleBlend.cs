namespace ScrapDerby.Engine.Graphics;

/// <summary>How the renderer lays particles over what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Light adds up: fire, sparks, flashes.</summary>
    Additive,

    /// <summary>Covers what is behind: smoke, dust.</summary>
    Alpha,
}
