namespace ScrapDerby.Desktop.Rendering;

/// <summary>How the world is shaded (see <see cref="WorldShader"/>): the same picture, the ground's grain read in three places a pixel or in one.</summary>
public enum WorldLook
{
    /// <summary>Each scale of the grain from its own place of a small picture: for a graphics card.</summary>
    Full,

    /// <summary>The grain's scales summed in one large picture, read once a pixel: for a software renderer.</summary>
    Fast,
}
