/*
 * Builds the driving keys dialog as a tree of UI objects and leaves its behaviour to the
 * KeyBindingsPanel added to it. Build lays out the headers, then a row per entry of
 * DriveBindings.Actions, and wires the slot buttons to panel.Choose. In return the panel is given
 * the slot labels, the status line and the Back shortcut, so it can reach them without searching
 * the tree.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The driving keys dialog of the settings: one row per driving action with its two key slots and the
/// gamepad's control beside them, a status line that says what the last change did, Defaults and Done.
/// </summary>
public static class KeyBindingsView
{
    public const string PanelName = "KeysPanel";

    private const float RowsTop = 138f;
    private const float RowPitch = 58f;
    /// <summary>
    /// Left edges by column: 0 is the action, 1 and 2 the key slots, 3 the gamepad. Slots are
    /// placed at 1 + slot, so a third slot would land on the gamepad column.
    /// </summary>
    private static readonly float[] Columns = [56f, 330f, 540f, 760f];

    /// <summary>The slot button's name: "Key" + action + slot, e.g. "KeyGas0".</summary>
    public static string SlotName(DriveAction action, int slot) => "Key" + action + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static GameObject Build(Transform parent)
    {
        var dialog = UiKit.Dialog(parent, PanelName, "DRIVING KEYS", new Vector2(960, 640), out var card);
        var panel = dialog.AddComponent<KeyBindingsPanel>();

        Header(card, "KeysHeadAction", "Action", 0);
        Header(card, "KeysHeadKey", "Key", 1);
        Header(card, "KeysHeadSecond", "Second key", 2);
        Header(card, "KeysHeadPad", "Gamepad", 3);

        Button? first = null;
        foreach (var action in DriveBindings.Actions)
        {
            // The row follows the enum's number, not the loop's order: value 2 gives 138 + 2 × 58
            // = 254. The same number indexes SlotLabels below.
            float top = RowsTop + (int)action * RowPitch;
            UiKit.Label(card, "KeysRow" + action, DriveBindings.Label(action), TextStyle.Body, Anchor.TopLeft, new Vector2(Columns[0], top), new Vector2(260, 50), TextAnchor.MiddleLeft);
            for (int slot = 0; slot < DriveBindings.Slots; slot++)
            {
                var a = action;
                // The for loop has one slot variable for its whole run, so a handler capturing it
                // directly would pass DriveBindings.Slots to Choose once the loop has ended.
                int s = slot;
                var button = UiKit.Button(card, SlotName(action, slot), " ", ButtonStyle.Choice, Anchor.TopLeft, new Vector2(Columns[1 + slot], top), new Vector2(190, 50), () => panel.Choose(a, s));
                // The caption is found by name, the button's name plus "Text"; if there is no such
                // child the entry stays null.
                panel.SlotLabels[(int)action, slot] = button.Transform.Find(button.Name + "Text")?.GameObject.GetComponent<Text>();
                first ??= button;
            }
            UiKit.Label(card, "KeysPad" + action, DriveBindings.PadLabel(action), TextStyle.Body, Anchor.TopLeft, new Vector2(Columns[3], top), new Vector2(160, 50), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        }

        panel.Status = UiKit.Label(card, "KeysStatus", KeyBindingsPanel.Idle, TextStyle.Body, Anchor.Bottom, new Vector2(0, -118), new Vector2(860, 40), TextAnchor.MiddleCenter, UiPalette.Teal);
        UiKit.Button(card, "KeysDefaults", "Defaults", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-150, -32), UiKit.MediumButton with { X = 240 }, panel.RestoreDefaults);
        var done = UiKit.Button(card, "KeysDone", "Done", ButtonStyle.Primary, Anchor.Bottom, new Vector2(150, -32), UiKit.MediumButton with { X = 240 }, () => dialog.SetActive(false));
        panel.BackShortcut = KeyShortcut.Back(done);
        dialog.AddComponent<FocusOnEnable>().Target = first;
        return dialog;
    }

    private static void Header(Transform card, string name, string caption, int column) =>
        UiKit.Label(card, name, caption.ToUpperInvariant(), TextStyle.Caption, Anchor.TopLeft, new Vector2(Columns[column], 96), new Vector2(200, 30), TextAnchor.MiddleLeft, UiPalette.Accent);
}
