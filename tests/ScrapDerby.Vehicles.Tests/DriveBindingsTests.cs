/*
 * Exercises DriveBindings, the static table that gives each driving action two key slots, through
 * binding, clearing, storing and mending, and then checks that the car and the frame loop obey it.
 * The table is shared static state, and the tests rely on it holding the defaults when they start:
 * W and Up for gas, S and Down for brake, D and Right for steering right, Space alone for the
 * handbrake and R alone for reset. Changing a default therefore breaks expectations throughout.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Vehicles.Tests;

public class DriveBindingsTests : VehicleTest
{
    /// <summary>
    /// Gives both slots in order as "first,second", with an empty slot as "None", so one comparison
    /// covers the key and its position.
    /// </summary>
    private static string Keys(DriveAction a) => DriveBindings.Get(a, 0) + "," + DriveBindings.Get(a, 1);

    [Fact]
    public void A_key_taken_from_another_action_swaps_with_the_key_it_replaces()
    {
        var result = DriveBindings.Bind(DriveAction.Gas, 0, Key.S);

        Assert.True(result.Done);
        // MovedFrom is the slot that lost the key, and Swapped is what that slot received in
        // return: S leaves brake's first slot and W goes into it.
        Assert.Equal((DriveAction.Brake, 0), result.MovedFrom);
        Assert.Equal(Key.W, result.Swapped);
        Assert.Equal("S,Up", Keys(DriveAction.Gas));
        Assert.Equal("W,Down", Keys(DriveAction.Brake));
    }

    [Fact]
    public void A_free_key_moves_nothing_and_an_empty_slot_gives_its_emptiness_away()
    {
        var free = DriveBindings.Bind(DriveAction.Handbrake, 1, Key.LeftShift);
        Assert.Null(free.MovedFrom);
        Assert.Equal("Space,LeftShift", Keys(DriveAction.Handbrake));

        // Reset's second slot is empty: taking D from steering leaves steering right with its arrow only.
        var taken = DriveBindings.Bind(DriveAction.Reset, 1, Key.D);
        Assert.Equal((DriveAction.SteerRight, 0), taken.MovedFrom);
        // A swap may hand over None as long as the giver keeps another key; steering right still
        // has its arrow.
        Assert.Equal(Key.None, taken.Swapped);
        Assert.Equal("None,Right", Keys(DriveAction.SteerRight));
        Assert.Equal("R,D", Keys(DriveAction.Reset));
    }

    [Fact]
    public void Taking_the_only_key_of_another_action_is_refused()
    {
        // Reset has R alone; the handbrake's empty second slot cannot take it.
        var result = DriveBindings.Bind(DriveAction.Handbrake, 1, Key.R);
        // The swap would put None in Reset's first slot while its second is empty too, leaving the
        // action without a key, so the whole bind is turned down and nothing moves.
        Assert.False(result.Done);
        // The refusal carries the display text "Reset car", not the enum name, so rewording that
        // text breaks this check.
        Assert.Contains("Reset car", result.Refused);
        Assert.Equal("R,None", Keys(DriveAction.Reset));
        // Swapping it for the handbrake's Space is fine: both keep a key.
        Assert.True(DriveBindings.Bind(DriveAction.Handbrake, 0, Key.R).Done);
        Assert.Equal("Space,None", Keys(DriveAction.Reset));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F1)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    public void Escape_function_keys_and_no_key_are_refused(Key key)
    {
        // Comparing the description of the whole table shows that a refusal leaves every action
        // alone, not just Gas.
        string before = DriveBindings.Describe();
        var result = DriveBindings.Bind(DriveAction.Gas, 0, key);
        Assert.False(result.Done);
        Assert.NotEmpty(result.Refused!);
        Assert.Equal(before, DriveBindings.Describe());
    }

    [Fact]
    public void An_action_keeps_its_last_key()
    {
        // The second slot goes first, so that W is the only key left when the next call tries to
        // clear it.
        Assert.True(DriveBindings.Clear(DriveAction.Gas, 1).Done);
        var last = DriveBindings.Clear(DriveAction.Gas, 0);
        Assert.False(last.Done);
        Assert.Contains("Gas", last.Refused);
        Assert.Equal("W,None", Keys(DriveAction.Gas));
    }

    [Fact]
    public void The_stored_table_comes_back_as_it_was()
    {
        DriveBindings.Bind(DriveAction.Gas, 0, Key.I);
        DriveBindings.Bind(DriveAction.Brake, 0, Key.K);
        DriveBindings.Bind(DriveAction.Reset, 1, Key.Backspace);
        string stored = DriveBindings.Describe();

        // The defaults are put back in between, otherwise a Restore that did nothing would pass.
        DriveBindings.RestoreDefaults();
        Assert.True(DriveBindings.Restore(stored));
        Assert.Equal(stored, DriveBindings.Describe());
        Assert.Equal("I,Up", Keys(DriveAction.Gas));
    }

    [Theory]
    [InlineData("Gas=Escape,Up", "W,Up")]            // a reserved key: the default comes back
    [InlineData("Gas=Q,Up;Brake=Q,Down", "Q,Up")]    // Q twice: the first keeps it, brake gets S back
    [InlineData("Gas=Banana,Up", "W,Up")]            // an unknown key: the default
    [InlineData("Gas=Up,W;Brake=W,Down", "Up,W")]    // the default is taken: brake's slot falls back to S
    [InlineData("Gas=None,None", "W,Up")]            // no key at all: the defaults
    [InlineData("garbage;;Fly=Q,E", "W,Up")]
    public void A_damaged_table_is_mended_and_reported(string stored, string gas)
    {
        // False here means the stored text needed mending, not that nothing was loaded: in the
        // second row gas still gets its stored Q.
        Assert.False(DriveBindings.Restore(stored));
        Assert.Equal(gas, Keys(DriveAction.Gas));
        foreach (var a in DriveBindings.Actions)
            Assert.True(DriveBindings.Get(a, 0) != Key.None || DriveBindings.Get(a, 1) != Key.None, a + " has no key");
        // Collects the keys met so far to prove that no key serves two slots. Empty slots are
        // skipped, as several may hold None at once.
        var keys = new List<Key>();
        foreach (var a in DriveBindings.Actions)
        {
            for (int s = 0; s < DriveBindings.Slots; s++)
            {
                var k = DriveBindings.Get(a, s);
                if (k == Key.None) continue;
                Assert.DoesNotContain(k, keys);
                keys.Add(k);
            }
        }
    }

    [Fact]
    public void A_rebound_key_drives_the_car_and_the_old_one_no_longer_does()
    {
        var car = Car();
        var hands = car.GameObject.AddComponent<PlayerVehicleInput>();
        DriveBindings.Bind(DriveAction.Gas, 0, Key.I);
        // Both slots are replaced, so neither default key is left on gas.
        DriveBindings.Bind(DriveAction.Gas, 1, Key.O);

        Runtime.Input.SetKey(Key.W, true);
        Runtime.RunFrames(2);
        Assert.Equal(0f, hands.Last.Throttle);
        Runtime.Input.SetKey(Key.W, false);

        Runtime.Input.SetKey(Key.I, true);
        Runtime.RunSeconds(1f);
        Assert.Equal(1f, hands.Last.Throttle);
        Assert.True(car.ForwardSpeed > 3f);
    }

    [Fact]
    public void Pressed_is_one_frame_of_a_key_or_the_pad_button()
    {
        var seen = new List<bool>();
        var watcher = new GameObject("watch").AddComponent<PressWatcher>();
        // The list is set before the first frame, because Update drops its sample while Seen is
        // null and the count would come out short.
        watcher.Seen = seen;
        Runtime.Input.SetKey(Key.R, true);
        Runtime.RunFrames(3);
        Runtime.Input.SetKey(Key.R, false);
        Runtime.Input.SetGamepadButton(GamepadButton.North, true);
        Runtime.RunFrames(2);
        // R held for three frames gives true, false, false; the pad button held for two gives
        // true, false. A held key or button counts only on its first frame.
        Assert.Equal([true, false, false, true, false], seen);
    }

    private sealed class PressWatcher : Behaviour
    {
        public List<bool>? Seen;

        /// <summary>
        /// Sampled inside Update because a press lasts a single frame; a read after RunFrames(3)
        /// would show only how the last one ended.
        /// </summary>
        protected override void Update() => Seen?.Add(DriveBindings.Pressed(DriveAction.Reset));
    }
}
