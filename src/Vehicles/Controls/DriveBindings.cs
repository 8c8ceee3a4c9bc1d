using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// The player's driving keys: two slots per <see cref="DriveAction"/>, rebindable, a key on one slot at
/// most. The gamepad's controls are fixed (<see cref="PadLabel"/>). Escape and the function keys belong to
/// pause, the window and the tools, so they are never bound. The game stores the table
/// (<see cref="Describe"/> / <see cref="Restore"/>); this class only keeps it consistent.
/// </summary>
[ProcessWide]
public static class DriveBindings
{
    public const int Slots = 2;

    public static readonly DriveAction[] Actions = Enum.GetValues<DriveAction>();

    private static readonly Key[,] Defaults =
    {
        { Key.W, Key.Up },
        { Key.S, Key.Down },
        { Key.A, Key.Left },
        { Key.D, Key.Right },
        { Key.Space, Key.None },
        { Key.R, Key.None },
    };

    private static readonly Key[,] Current = (Key[,])Defaults.Clone();

    /// <summary>Raised after any change of the table.</summary>
    public static event Action? Changed;

    public static void ResetToLaunch()
    {
        Array.Copy(Defaults, Current, Defaults.Length);
        Changed = null;
    }

    public static Key Get(DriveAction action, int slot) => Current[(int)action, slot];

    public static Key Default(DriveAction action, int slot) => Defaults[(int)action, slot];

    /// <summary>The player's name of an action, as the cards and the rebinding screen show it.</summary>
    public static string Label(DriveAction action) => action switch
    {
        DriveAction.Gas => "Gas",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Handbrake => "Handbrake",
        DriveAction.Reset => "Reset car",
        _ => action.ToString(),
    };

    /// <summary>The gamepad's control of an action.</summary>
    public static string PadLabel(DriveAction action) => action switch
    {
        DriveAction.Gas => "RT",
        DriveAction.Brake => "LT",
        DriveAction.SteerLeft or DriveAction.SteerRight => "Left stick",
        DriveAction.Handbrake => "A",
        DriveAction.Reset => "Y",
        _ => string.Empty,
    };

    /// <summary>The pad button of an action that has one (the sticks and triggers are read as axes).</summary>
    public static GamepadButton? PadButton(DriveAction action) => action switch
    {
        DriveAction.Handbrake => GamepadButton.South,
        DriveAction.Reset => GamepadButton.North,
        _ => null,
    };

    /// <summary>Why a key cannot drive, or null when it can.</summary>
    public static string? Reserved(Key key)
    {
        if (key == Key.None) return "no key";
        if (key == Key.Escape) return "Esc pauses and goes back";
        if (KeyNames.IsFunctionKey(key)) return KeyNames.Label(key) + " belongs to the window and the tools";
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> on a slot. A key already on another slot moves here, and that slot takes
    /// the key this slot had: no key ever drives two things. A move that would leave another action with no
    /// key at all is refused.
    /// </summary>
    public static BindResult Bind(DriveAction action, int slot, Key key)
    {
        CheckSlot(slot);
        if (Reserved(key) is { } why) return new BindResult(why);
        var old = Current[(int)action, slot];
        if (old == key) return new BindResult(null);
        var at = Find(key);
        if (at is { } taken && taken.Action != action && old == Key.None && Current[(int)taken.Action, 1 - taken.Slot] == Key.None)
            return new BindResult($"{KeyNames.Label(key)} is the only key of {Label(taken.Action)}: give that another key first");
        Current[(int)action, slot] = key;
        if (at is { } from) Current[(int)from.Action, from.Slot] = old;
        Changed?.Invoke();
        return new BindResult(null, at, old);
    }

    /// <summary>Empties a slot; an action keeps at least one key.</summary>
    public static BindResult Clear(DriveAction action, int slot)
    {
        CheckSlot(slot);
        if (Current[(int)action, slot] == Key.None) return new BindResult(null);
        if (Current[(int)action, 1 - slot] == Key.None) return new BindResult(Label(action) + " needs at least one key");
        Current[(int)action, slot] = Key.None;
        Changed?.Invoke();
        return new BindResult(null);
    }

    public static void RestoreDefaults()
    {
        Array.Copy(Defaults, Current, Defaults.Length);
        Changed?.Invoke();
    }

    /// <summary>The slot holding <paramref name="key"/>, if any.</summary>
    public static (DriveAction Action, int Slot)? Find(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (Current[(int)a, s] == key) return (a, s);
            }
        }
        return null;
    }

    /// <summary>The table as text, "Gas=W,Up;Brake=S,Down;...", for storing.</summary>
    public static string Describe()
    {
        var parts = new string[Actions.Length];
        for (int i = 0; i < Actions.Length; i++)
            parts[i] = Actions[i] + "=" + Current[i, 0] + "," + Current[i, 1];
        return string.Join(';', parts);
    }

    /// <summary>
    /// Takes a stored table. Unknown actions are dropped; an unreadable or reserved key, or one used twice
    /// (the first keeps it), gives way to the slot's default unless that is taken by then; an action left
    /// without keys gets its defaults. False when anything had to be mended.
    /// </summary>
    public static bool Restore(string stored)
    {
        Array.Copy(Defaults, Current, Defaults.Length);
        bool clean = true;
        var seen = new HashSet<DriveAction>();
        var wanted = new Key[Actions.Length, Slots];
        Array.Copy(Defaults, wanted, Defaults.Length);
        foreach (var part in (stored ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse<DriveAction>(part[..eq], out var action) || !Enum.IsDefined(action) || !seen.Add(action))
            {
                clean = false;
                continue;
            }
            var keys = part[(eq + 1)..].Split(',');
            if (keys.Length != Slots) clean = false;
            for (int s = 0; s < Slots; s++)
            {
                if (s < keys.Length && Enum.TryParse<Key>(keys[s].Trim(), out var key) && Enum.IsDefined(key) && !char.IsDigit(keys[s].Trim()[0]))
                    wanted[(int)action, s] = key;
                else clean = false;
            }
        }
        // Stored keys first, in table order; a key seen twice keeps its first place.
        var used = new HashSet<Key>();
        foreach (var a in Actions)
        {
            for (int s = 0; s < Slots; s++)
            {
                var key = wanted[(int)a, s];
                if (key == Key.None) Current[(int)a, s] = Key.None;
                else if (Reserved(key) == null && used.Add(key)) Current[(int)a, s] = key;
                else
                {
                    // The slot's own default, if no earlier slot has it.
                    var fallback = Defaults[(int)a, s];
                    Current[(int)a, s] = fallback != Key.None && used.Add(fallback) ? fallback : Key.None;
                    clean = false;
                }
            }
        }
        foreach (var a in Actions)
        {
            if (Current[(int)a, 0] != Key.None || Current[(int)a, 1] != Key.None) continue;
            clean = false;
            for (int s = 0; s < Slots; s++)
            {
                var key = Defaults[(int)a, s];
                if (key != Key.None && used.Add(key)) Current[(int)a, s] = key;
            }
        }
        Changed?.Invoke();
        return clean;
    }

    /// <summary>Either key of the action is down.</summary>
    public static bool Held(DriveAction action) =>
        Down(Current[(int)action, 0]) || Down(Current[(int)action, 1]) || (PadButton(action) is { } b && Input.GetButton(b));

    /// <summary>A key or the pad button of the action went down this frame.</summary>
    public static bool Pressed(DriveAction action) =>
        PressedKey(Current[(int)action, 0]) || PressedKey(Current[(int)action, 1]) || (PadButton(action) is { } b && Input.GetButtonDown(b));

    /// <summary>What the keyboard asks of the car this frame.</summary>
    public static VehicleInput Keyboard()
    {
        float throttle = (KeyHeld(DriveAction.Gas) ? 1f : 0f) - (KeyHeld(DriveAction.Brake) ? 1f : 0f);
        float steer = (KeyHeld(DriveAction.SteerRight) ? 1f : 0f) - (KeyHeld(DriveAction.SteerLeft) ? 1f : 0f);
        return new VehicleInput(throttle, steer, Handbrake: KeyHeld(DriveAction.Handbrake), Reset: KeyHeld(DriveAction.Reset));
    }

    /// <summary>What the gamepad asks of the car this frame: the left stick steers, the triggers drive and brake.</summary>
    public static VehicleInput Gamepad()
    {
        float steer = Input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(steer) < 0.12f) steer = 0f;
        float throttle = Input.GetAxis(GamepadAxis.RightTrigger) - Input.GetAxis(GamepadAxis.LeftTrigger);
        if (MathF.Abs(throttle) < 0.05f) throttle = 0f;
        return new VehicleInput(throttle, steer, Handbrake: Input.GetButton(GamepadButton.South),
            Reset: PadButton(DriveAction.Reset) is { } reset && Input.GetButton(reset));
    }

    private static bool KeyHeld(DriveAction action) => Down(Current[(int)action, 0]) || Down(Current[(int)action, 1]);

    private static bool Down(Key key) => key != Key.None && Input.GetKey(key);

    private static bool PressedKey(Key key) => key != Key.None && Input.GetKeyDown(key);

    private static void CheckSlot(int slot)
    {
        if (slot is < 0 or >= Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a driving action has slots 0 and 1");
    }
}
