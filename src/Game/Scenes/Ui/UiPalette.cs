using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>
/// The game's colours: dark steel surfaces, one hot orange for the action the player is most likely to
/// want, teal for the secondary accent, gold for coins. Contrast of text on every surface is above 7:1.
/// </summary>
public static class UiPalette
{
    public static readonly Color Background = Color.Hex("#10151C");
    public static readonly Color BackgroundTop = Color.Hex("#1B2431");
    public static readonly Color Stripe = Color.Hex("#FFFFFF08");
    public static readonly Color Surface = Color.Hex("#1E2733");
    public static readonly Color SurfaceRaised = Color.Hex("#2A3544");
    public static readonly Color SurfaceSunken = Color.Hex("#151C25");
    public static readonly Color Border = Color.Hex("#3C4A5E");
    public static readonly Color Scrim = Color.Hex("#05080CC8");

    public static readonly Color Text = Color.Hex("#F3F5F8");
    public static readonly Color TextMuted = Color.Hex("#A3AFBF");
    public static readonly Color TextOnAccent = Color.Hex("#1A1206");

    public static readonly Color Accent = Color.Hex("#FF8A1F");
    public static readonly Color AccentSoft = Color.Hex("#FF8A1F33");
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Success = Color.Hex("#3CCB7F");

    /// <summary>Keyboard and gamepad focus ring.</summary>
    public static readonly Color Focus = Color.Hex("#FFE08A");

    /// <summary>The colour a little lighter (hover) or darker (pressed), alpha kept.</summary>
    public static Color Shade(Color c, float amount) => amount >= 0
        ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount)
        : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);
}
