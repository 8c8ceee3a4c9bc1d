using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The driving keys screen: a press on a key slot waits for the next key and puts it there. Esc (or the
/// pad's B) cancels the wait, Backspace or Delete empties the slot. A key taken from another action is
/// swapped and said so on the status line; a refused key says why. While it waits, the keys are its
/// alone: menu navigation is off and the screen's own back shortcut does not fire.
/// </summary>
public sealed class KeyBindingsPanel : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private (DriveAction Action, int Slot)? _waiting;
    private long _waitingSince;

    /// <summary>The label of each slot's button, by action then slot.</summary>
    public Text?[,] SlotLabels { get; } = new Text?[DriveBindings.Actions.Length, DriveBindings.Slots];

    public Text? Status { get; set; }

    /// <summary>The screen's back shortcut, held off while a key is awaited.</summary>
    public KeyShortcut? BackShortcut { get; set; }

    public bool Waiting => _waiting != null;

    public static string Idle => "Choose a key to change it.";

    protected override void OnEnable()
    {
        KeyBindingStore.EnsureLoaded();
        StopWaiting();
        Say(Idle);
        Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>A slot's button: waits for the key to put there (a second press on the same slot cancels).</summary>
    public void Choose(DriveAction action, int slot)
    {
        if (_waiting == (action, slot))
        {
            StopWaiting();
            Say(Idle);
            Refresh();
            return;
        }
        _waiting = (action, slot);
        _waitingSince = Runtime.Clock.FrameCount;
        Runtime.Ui.KeyboardNavigation = false;
        if (BackShortcut != null) BackShortcut.Enabled = false;
        Refresh();
        Say($"Press a key for {DriveBindings.Label(action)}. Esc cancels, Backspace clears.");
    }

    public void RestoreDefaults()
    {
        StopWaiting();
        DriveBindings.RestoreDefaults();
        Refresh();
        Say("Every driving key is back to its default.");
    }

    protected override void Update()
    {
        if (_waiting is not { } slot) return;
        // The press that chose the slot (Enter, Space) is not the key it waits for.
        if (Runtime.Clock.FrameCount <= _waitingSince) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.East))
        {
            StopWaiting();
            Refresh();
            Say("Nothing changed.");
            return;
        }
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete))
        {
            var cleared = DriveBindings.Clear(slot.Action, slot.Slot);
            StopWaiting();
            Refresh();
            Say(cleared.Done ? $"{DriveBindings.Label(slot.Action)}: key removed." : cleared.Refused + ".");
            return;
        }
        for (int i = 1; i < AllKeys.Length; i++)
        {
            if (!Input.GetKeyDown(AllKeys[i])) continue;
            Put(slot.Action, slot.Slot, AllKeys[i]);
            return;
        }
    }

    private void Put(DriveAction action, int slot, Key key)
    {
        var result = DriveBindings.Bind(action, slot, key);
        if (!result.Done)
        {
            // Still waiting: the player picks another key.
            Say($"{Cap(result.Refused!)}. Pick another key, or Esc to cancel.");
            return;
        }
        StopWaiting();
        Refresh();
        Say(Describe(action, key, result));
    }

    /// <summary>What a rebinding did, in one line.</summary>
    public static string Describe(DriveAction action, Key key, BindResult result)
    {
        string k = KeyNames.Label(key), a = DriveBindings.Label(action);
        if (result.MovedFrom is not { } from) return $"{a}: {k}.";
        if (from.Action == action) return $"{a}: the two keys changed places.";
        string b = DriveBindings.Label(from.Action);
        return result.Swapped == Key.None
            ? $"{k} moved from {b} to {a}."
            : $"{k} moved from {b} to {a}; {b} now uses {KeyNames.Label(result.Swapped)}.";
    }

    private void StopWaiting()
    {
        if (_waiting == null) return;
        _waiting = null;
        Runtime.Ui.KeyboardNavigation = true;
        if (BackShortcut != null) BackShortcut.Enabled = true;
    }

    private void Refresh()
    {
        foreach (var a in DriveBindings.Actions)
        {
            for (int s = 0; s < DriveBindings.Slots; s++)
            {
                var label = SlotLabels[(int)a, s];
                if (label == null) continue;
                var key = DriveBindings.Get(a, s);
                label.Content = _waiting == (a, s) ? "Press a key…" : KeyNames.Label(key);
            }
        }
    }

    private void Say(string line)
    {
        if (Status != null) Status.Content = line;
    }

    private static string Cap(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
