/*
 * Fixed palettes for the three terrain modes, each pairing a mode name and a TerrainMode with six
 * colours. For maps a stored mode string to one of these shared instances, so callers compare or
 * read them without building their own.
 */
using ScrapDerby.Engine;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The colours the chosen terrain mode dresses an arena in.</summary>
public sealed record ArenaDress(string Mode, TerrainMode Terrain, Color Ground, Color GroundDetail, Color Wall, Color Sky, Color Prop, Color Track)
{
    /// <summary>
    /// Also the fallback of For, so null, empty and unrecognised names end here.
    /// </summary>
    public static readonly ArenaDress SandStorm = new("SandStorm", TerrainMode.Sand, new Color(0.83f, 0.69f, 0.45f), new Color(0.74f, 0.58f, 0.36f), new Color(0.6f, 0.6f, 0.58f), new Color(0.86f, 0.7f, 0.5f), new Color(0.6f, 0.38f, 0.2f), new Color(0.18f, 0.13f, 0.08f, 0.8f));
    public static readonly ArenaDress Frozen = new("Frozen", TerrainMode.Ice, new Color(0.86f, 0.92f, 0.97f), new Color(0.7f, 0.82f, 0.92f), new Color(0.55f, 0.62f, 0.7f), new Color(0.7f, 0.82f, 0.95f), new Color(0.35f, 0.45f, 0.6f), new Color(0.3f, 0.38f, 0.48f, 0.7f));
    /// <summary>
    /// The name is matched exactly, case included: "MUD" selects this dress, while "Mud" falls
    /// through to SandStorm.
    /// </summary>
    public static readonly ArenaDress Mud = new("MUD", TerrainMode.Mud, new Color(0.36f, 0.27f, 0.18f), new Color(0.28f, 0.2f, 0.13f), new Color(0.5f, 0.5f, 0.49f), new Color(0.55f, 0.58f, 0.6f), new Color(0.45f, 0.3f, 0.18f), new Color(0.08f, 0.06f, 0.04f, 0.8f));

    /// <summary>The dress of a stored "Mode"; an empty or unknown mode plays on sand.</summary>
    public static ArenaDress For(string? mode) => mode switch
    {
        "Frozen" => Frozen,
        "MUD" => Mud,
        _ => SandStorm,
    };
}
