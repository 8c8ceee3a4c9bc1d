using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The controls card of the mission panel and the pause menu: each driving action with the player's keys
/// as key caps and the gamepad's control beside them. One row per entry of <see cref="Rows"/>.
/// </summary>
public static class ControlsCard
{
    public static readonly Vector2 Size = new(480, 380);

    /// <summary>A row: its caption, the driving actions whose keys it shows (in slot order), its gamepad control.</summary>
    public sealed record Row(string Caption, DriveAction[] Actions, string Pad, Key[]? FixedKeys = null);

    public static readonly Row[] Rows =
    [
        new("Gas", [DriveAction.Gas], DriveBindings.PadLabel(DriveAction.Gas)),
        new("Brake / reverse", [DriveAction.Brake], DriveBindings.PadLabel(DriveAction.Brake)),
        new("Steer", [DriveAction.SteerLeft, DriveAction.SteerRight], DriveBindings.PadLabel(DriveAction.SteerLeft)),
        new("Handbrake", [DriveAction.Handbrake], DriveBindings.PadLabel(DriveAction.Handbrake)),
        new("Reset car", [DriveAction.Reset], DriveBindings.PadLabel(DriveAction.Reset)),
        new("Pause", [], "Start", [Key.Escape]),
    ];

    private const float CapHeight = 32f;
    private const float CaptionLeft = 26f;

    private static readonly Color CapFace = new(0.16f, 0.17f, 0.2f, 1f);
    private static readonly Color CapEdge = new(1f, 1f, 1f, 0.4f);
    private static readonly Color Muted = new(0.72f, 0.75f, 0.8f);

    /// <summary>The keys a row shows: each slot of its actions in turn (left, right, then the second keys).</summary>
    public static List<Key> KeysOf(Row row)
    {
        var keys = new List<Key>();
        if (row.FixedKeys != null) keys.AddRange(row.FixedKeys);
        for (int slot = 0; slot < DriveBindings.Slots; slot++)
        {
            foreach (var action in row.Actions)
            {
                var key = DriveBindings.Get(action, slot);
                if (key != Key.None) keys.Add(key);
            }
        }
        return keys;
    }

    /// <summary>The card on its own (the mission panel).</summary>
    public static GameObject Build(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var card = HudKit.Panel(parent, name, anchor, position, Size, new Color(0.1f, 0.1f, 0.13f, 0.95f), 20f);
        HudKit.Label(card.Transform, name + "Title", "CONTROLS", Anchor.Top, new Vector2(0, 22), new Vector2(420, 44), 32, bold: true, color: HudKit.Accent);
        Table(card.Transform, name, 70f, Size.X, 44f);
        return card;
    }

    /// <summary>
    /// The column heads and rows inside <paramref name="t"/>, from <paramref name="top"/> down, across
    /// <paramref name="width"/>: captions on the left, key caps, then the gamepad's controls.
    /// </summary>
    public static void Table(Transform t, string name, float top, float width, float pitch)
    {
        float keysLeft = MathF.Round(width * 0.41f), padLeft = MathF.Round(width * 0.78f);
        HudKit.Label(t, name + "KeyboardHead", "KEYBOARD", Anchor.TopLeft, new Vector2(keysLeft, top), new Vector2(170, 24), 16, TextAnchor.MiddleLeft, color: Muted);
        HudKit.Label(t, name + "PadHead", "GAMEPAD", Anchor.TopLeft, new Vector2(padLeft, top), new Vector2(width - padLeft - 12, 24), 16, TextAnchor.MiddleLeft, color: Muted);
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            float y = top + 34f + i * pitch;
            string id = name + "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            HudKit.Label(t, id + "Caption", row.Caption, Anchor.TopLeft, new Vector2(CaptionLeft, y), new Vector2(keysLeft - CaptionLeft - 4, CapHeight), 20, TextAnchor.MiddleLeft);
            Caps(t, id, KeysOf(row), keysLeft, padLeft - keysLeft - 12f, y);
            HudKit.Label(t, id + "Pad", row.Pad, Anchor.TopLeft, new Vector2(padLeft, y), new Vector2(width - padLeft - 12, CapHeight), 19, TextAnchor.MiddleLeft, bold: true, color: HudKit.Accent);
        }
    }

    /// <summary>The key caps of a row from the left of the keyboard column; they shrink to fit when names are long.</summary>
    private static void Caps(Transform t, string id, List<Key> keys, float left, float room, float top)
    {
        const float gap = 6f;
        var widths = new float[keys.Count];
        float total = 0f;
        for (int k = 0; k < keys.Count; k++)
        {
            widths[k] = MathF.Max(CapHeight, 14f + 10.5f * KeyNames.Short(keys[k]).Length);
            total += widths[k] + (k > 0 ? gap : 0f);
        }
        float scale = total > room ? room / total : 1f;
        float x = left;
        for (int k = 0; k < keys.Count; k++)
        {
            float w = widths[k] * scale;
            var cap = HudKit.Panel(t, id + "Key" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(x, top), new Vector2(w, CapHeight), CapFace, 7f);
            cap.GetComponent<Image>()!.Outline = CapEdge;
            HudKit.Label(cap.Transform, cap.Name + "Text", KeyNames.Short(keys[k]), Anchor.Center, Vector2.Zero, new Vector2(w, CapHeight), 18f * MathF.Max(scale, 0.75f)).Shadow = Color.Clear;
            x += w + gap * scale;
        }
    }
}
