/*
 * Lays out one vehicle's data card and returns its object, leaving the caller to decide whether it
 * is shown. Build turns each figure into a text and a bar share from 0 to 1, and Stat draws that
 * pair as one row.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>A vehicle's data card in the garage: name, class and mass, and four rated bars (top speed, 0–100, handling, armour).</summary>
public static class VehicleSpecCard
{
    /// <summary>
    /// Cards for different vehicles land on the same spot, so only one should be active at a time.
    /// </summary>
    public static GameObject Build(Transform parent, int index, VehicleSpec v)
    {
        var card = UiKit.Panel(parent, "Specification" + (index + 1).ToString(CultureInfo.InvariantCulture), Anchor.TopRight, new Vector2(-UiKit.Margin, 120), new Vector2(420, 316), UiPalette.Surface.WithAlpha(0.94f));
        var t = card.Transform;
        UiKit.Label(t, "SpecName", v.Name, TextStyle.Heading, Anchor.Top, new Vector2(0, 18), new Vector2(380, 44), TextAnchor.MiddleLeft);
        UiKit.Label(t, "SpecClass", v.Style.ToString().ToUpperInvariant() + "  ·  " + v.Mass.ToString("N0", CultureInfo.InvariantCulture) + " kg", TextStyle.Caption, Anchor.Top, new Vector2(0, 62), new Vector2(380, 26), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        // The bar is full at 200 km/h and stays full above it; 150 km/h gives 0.75.
        Stat(t, "Top speed", v.TopSpeedKmh.ToString(CultureInfo.InvariantCulture) + " km/h", Math.Clamp(v.TopSpeedKmh / 200f, 0f, 1f), 100);
        // Fewer seconds are better, so the scale is turned round: 3 s fills the bar and 9 s gives
        // 0.5. From 14.4 s upwards the share is held at 0.05, which keeps a sliver visible.
        Stat(t, "0–100 km/h", v.ZeroToHundred.ToString("0.0", CultureInfo.InvariantCulture) + " s", Math.Clamp(1f - (v.ZeroToHundred - 3f) / 12f, 0.05f, 1f), 152);
        Stat(t, "Handling", v.Handling.ToString(CultureInfo.InvariantCulture) + " / 10", v.Handling / 10f, 204);
        Stat(t, "Armour", v.Armour.ToString(CultureInfo.InvariantCulture) + " / 10", v.Armour / 10f, 256);
        return card.GameObject;
    }

    /// <summary>
    /// The caption also names the row's objects, so it should differ between rows. Rows are 52
    /// apart, and the last one, at 256, ends at 298 within the card's 316.
    /// </summary>
    private static void Stat(Transform card, string caption, string value, float share, float y)
    {
        UiKit.Label(card, caption + "Caption", caption, TextStyle.Caption, Anchor.Top, new Vector2(-90, y), new Vector2(200, 26), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        UiKit.Label(card, caption + "Value", value, TextStyle.Label, Anchor.Top, new Vector2(100, y - 2), new Vector2(180, 30), TextAnchor.MiddleRight);
        var bar = UiKit.Bar(card, caption + "Bar", Anchor.Top, new Vector2(0, y + 30), new Vector2(380, 12), UiPalette.Teal);
        bar.Value = share;
    }
}
