using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Engine.Ui;

/// <summary>
/// Presses a button from the keyboard or the gamepad: Escape or B for "back"/"close" (a phone's back key),
/// Escape or Start for "pause", the shoulder buttons or Q/E for paging. The UI decides who takes a press
/// (<see cref="UiSystem"/>): of the live shortcuts for it, only the one whose button is topmost at its
/// place, so a card's close wins over the dialog beneath it and a covered button takes nothing.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Button? Target { get; set; }

    /// <summary>The key; <see cref="Key.None"/> for a shortcut of the pad only.</summary>
    public Key Key { get; set; } = Key.Escape;

    /// <summary>The pad button; null for a shortcut of the keyboard only.</summary>
    public GamepadButton? Pad { get; set; } = GamepadButton.East;

    /// <summary>Presses Escape/B on <paramref name="target"/>.</summary>
    public static KeyShortcut Back(Button target) => Add(target, Key.Escape, GamepadButton.East);

    /// <summary>Presses Escape/Start on <paramref name="target"/>.</summary>
    public static KeyShortcut Pause(Button target) => Add(target, Key.Escape, GamepadButton.Start);

    public static KeyShortcut Add(Button target, Key key, GamepadButton? pad)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = target.GameObject.AddComponent<KeyShortcut>();
        s.Target = target;
        s.Key = key;
        s.Pad = pad;
        return s;
    }

    internal bool PressedIn(InputState input) =>
        (Key != Key.None && input.GetKeyDown(Key)) || (Pad is { } pad && input.GetButtonDown(pad));

    internal void TakeFrom(InputState input)
    {
        bool key = Key != Key.None && input.GetKeyDown(Key);
        bool pad = Pad is { } p && input.GetButtonDown(p);
        if (key) input.Take(Key);
        if (pad) input.Take(Pad!.Value);
    }

    protected override void OnEnable() => Runtime.Ui.AddShortcut(this);

    protected override void OnDisable() => Runtime.Ui.RemoveShortcut(this);
}
