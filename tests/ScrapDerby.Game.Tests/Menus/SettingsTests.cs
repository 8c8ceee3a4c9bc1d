/*
 * Uses the settings and driving-keys dialogs as a player would and checks that choices take
 * effect, are stored and survive a restart. Launch starts the game on a data folder that belongs
 * to the test, so calling it again acts as closing and reopening the game with the same saved
 * data. The tests open a dialog, press buttons, move sliders or send keys, and then compare the
 * widgets with Prefs and with live state such as channel volumes and key bindings.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The settings dialog as the player uses it: choices that stick, volume sliders, the driving keys.</summary>
public sealed class SettingsTests : MenuTest
{
    /// <summary>
    /// Stays the same for the whole test; it is what links one launch to the next.
    /// </summary>
    private readonly string _data;

    /// <summary>
    /// The base constructor has already booted a runtime on another folder, so Launch replaces it
    /// with one on this folder.
    /// </summary>
    public SettingsTests()
    {
        _data = Process.TempFolder("sd-settings-");
        Launch();
    }

    /// <summary>A launch of the game on the test's data folder, at the main menu.</summary>
    private void Launch()
    {
        // The order matters. The statics set below have to be set again for the new runtime, and
        // PlayerSettings.Apply must come before the menu, so that stored settings are in force
        // when it loads.
        Process.Relaunch();
        Process.Boot(new RuntimeOptions { Seed = 1, PersistentDataPath = _data });
        PublisherActivity.Current.ShowCards = false;
        GameAds.Current = new RecordingGameAds();
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        PlayerSettings.Apply();
        Enter(MenuScenes.MainMenu);
    }

    private GameSettingsManager OpenSettings()
    {
        Click("SettingsButton");
        Runtime.RunFrames(2, Dt);
        return Find<GameSettingsManager>(SettingsPanelView.PanelName);
    }

    private static bool IsShown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    private static Slider Slider(string name) => GameObject.Find(name)!.GetComponent<Slider>()!;

    /// <summary>
    /// Index 0 of a glow pair means on and index 1 means off; "-" would show that neither is lit.
    /// The sliders are read from the widgets, so this is what the player sees, not what is stored.
    /// </summary>
    private static string Shown(GameSettingsManager s) =>
        $"sound {(s.soundsGlow[0]!.ActiveSelf ? "on" : s.soundsGlow[1]!.ActiveSelf ? "off" : "-")} {s.soundVolumeSlider!.Value}, " +
        $"music {(s.musicglow[0]!.ActiveSelf ? "on" : s.musicglow[1]!.ActiveSelf ? "off" : "-")} {s.musicVolumeSlider!.Value}";

    /// <summary>
    /// Sound is switched off while music stays on at 40. Both must read the same after re-entering
    /// the menu and again after a new launch.
    /// </summary>
    [Fact]
    public void A_first_launch_starts_with_both_on_and_the_players_choice_holds_across_openings_and_launches()
    {
        var settings = OpenSettings();
        Assert.Equal("sound on 100, music on 100", Shown(settings));
        // Opening the dialog writes both keys, even though the player has not chosen anything yet.
        Assert.True(Prefs.HasKey(ProgressKeys.Sound) && Prefs.HasKey(ProgressKeys.Music));
        Assert.Contains("Music :0", Log);

        Click("SoundOff");
        Slider("MusicVolumeSlider").Value = 40;
        Click("SettingsDone");

        Enter(MenuScenes.MainMenu);
        var music = MenuMusic.Playing!.Source!;
        settings = OpenSettings();
        Assert.Equal("sound off 0, music on 40", Shown(settings));
        Assert.Equal((1, 0), (Prefs.GetInt(ProgressKeys.Sound), Prefs.GetInt(ProgressKeys.Music)));
        Assert.Contains("Sound :1", Log);
        Assert.True(music.GameObject.ActiveSelf);
        Assert.Equal(AudioChannel.Music, music.Channel);

        Launch();
        // Checked before the dialog opens, so the launch itself must have applied it. A slider at
        // 40 gives 0.4 × 0.4 = 0.16, not 0.4.
        Assert.Equal(0.16f, Runtime.Audio.ChannelVolume(AudioChannel.Music), 4);
        Assert.False(UiSounds_Active());
        settings = OpenSettings();
        Assert.Equal("sound off 0, music on 40", Shown(settings));
        Click("SoundOn");
        // Off showed 0 on the slider but kept the stored volume, so on returns to 100.
        Assert.Equal("sound on 100, music on 40", Shown(settings));
    }

    /// <summary>
    /// Needs both the sound object to be active and the stored key to say on.
    /// </summary>
    private static bool UiSounds_Active() => GameObject.Find(Scenes.Ui.UiSounds.ObjectName) is { ActiveSelf: true } && Prefs.GetInt(ProgressKeys.Sound) == 0;

    /// <summary>
    /// For "60,off" the row shows 0 while 60 stays stored, which is why "60,off,on" comes back to
    /// 60. Moving the slider from 0 to 30 switches the sound on by itself.
    /// </summary>
    [Theory]
    // slider moves in order; what the row shows after them; the stored on/off key and volume
    [InlineData("0", "sound off 0", 1, 0)]
    [InlineData("0,30", "sound on 30", 0, 30)]
    [InlineData("60,off", "sound off 0", 1, 60)]
    [InlineData("60,off,on", "sound on 60", 0, 60)]
    [InlineData("0,on", "sound on 100", 0, 100)]    // on at volume 0 would stay silent: full volume
    public void The_slider_and_the_switch_agree_and_zero_is_off(string moves, string shown, int soundKey, int volume)
    {
        var settings = OpenSettings();
        foreach (var move in moves.Split(','))
        {
            if (move == "off") Click("SoundOff");
            else if (move == "on") Click("SoundOn");
            else Slider("SoundVolumeSlider").Value = int.Parse(move, System.Globalization.CultureInfo.InvariantCulture);
        }
        // The comma marks the end of the number, so "sound on 10" could not pass for "sound on
        // 100".
        Assert.StartsWith(shown + ",", Shown(settings));
        Assert.Equal(soundKey, Prefs.GetInt(ProgressKeys.Sound));
        Assert.Equal(volume, AudioVolumes.Get(AudioChannel.Sound));
        // Holds for off as well: after "60,off" the channel keeps the gain for 60, so silence does
        // not come from the channel volume.
        Assert.Equal(AudioVolumes.Gain(volume), Runtime.Audio.ChannelVolume(AudioChannel.Sound), 4);
    }

    /// <summary>
    /// A fresh data folder starts at 100, so two separate presses to the left give 80, both stored
    /// and in the label.
    /// </summary>
    [Fact]
    public void The_keyboard_moves_a_focused_slider_by_tens()
    {
        OpenSettings();
        var slider = Slider("MusicVolumeSlider");
        Runtime.Ui.Select(slider);
        Runtime.Input.PressKey(Key.Left);
        Runtime.RunFrames(2, Dt);
        Runtime.Input.PressKey(Key.Left);
        Runtime.RunFrames(2, Dt);
        Assert.Equal(80, AudioVolumes.Get(AudioChannel.Music));
        Assert.Equal("80", GameObject.Find("MusicVolumeSliderValue")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The volumes start at different values, 100 and 70, so a cancel that reset both to a default
    /// would be noticed.
    /// </summary>
    [Fact]
    public void Cancel_puts_back_the_switches_and_volumes_the_dialog_opened_with()
    {
        Prefs.SetInt(SettingKeys.MusicVolume, 70);
        Enter(MenuScenes.MainMenu);
        var settings = OpenSettings();
        Click("MusicOff");
        Slider("SoundVolumeSlider").Value = 20;
        Click("SettingsCancel");
        Assert.Equal((0, 0), (Prefs.GetInt(ProgressKeys.Sound), Prefs.GetInt(ProgressKeys.Music)));
        Assert.Equal((100, 70), (AudioVolumes.Get(AudioChannel.Sound), AudioVolumes.Get(AudioChannel.Music)));
        // The widgets are read after cancel, so they must be put back along with the stored
        // values.
        Assert.Equal("sound on 100, music on 70", Shown(settings));
    }

    // ---- the graphics ----------------------------------------------------------------------------

    private static string ShownLook(GameSettingsManager s) =>
        string.Join(",", s.graphicsGlow.Select((g, i) => g!.ActiveSelf ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : null).Where(x => x != null));

    /// <summary>
    /// After the relaunch the dialog opens with 1, so cancelling a change to 2 must return to 1 and
    /// not to the first default, 0.
    /// </summary>
    [Fact]
    public void The_graphics_choice_is_stored_at_once_shown_after_a_launch_and_cancel_puts_back_the_one_it_opened_with()
    {
        var settings = OpenSettings();
        Assert.Equal("0", ShownLook(settings));
        Click("GraphicsFast");
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Graphics));
        Assert.Equal("1", ShownLook(settings));
        Click("SettingsDone");

        Launch();
        settings = OpenSettings();
        Assert.Equal("1", ShownLook(settings));
        Click("GraphicsFull");
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.Graphics));
        Click("SettingsCancel");
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Graphics));
        Assert.Equal("1", ShownLook(settings));
    }

    /// <summary>
    /// Only what is shown is checked: 7 and -1 light the same button as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(2, "2")]
    [InlineData(7, "0")]
    [InlineData(-1, "0")]
    public void A_stored_value_other_than_fast_or_full_shows_as_automatic(int stored, string shown)
    {
        Prefs.SetInt(ProgressKeys.Graphics, stored);
        Enter(MenuScenes.MainMenu);
        Assert.Equal(shown, ShownLook(OpenSettings()));
    }

    // ---- the driving keys ----------------------------------------------------------------------

    private KeyBindingsPanel OpenKeys()
    {
        // The keys button sits in the settings panel, so that has to be open first.
        OpenSettings();
        Click("KeysButton");
        Runtime.RunFrames(2, Dt);
        return Find<KeyBindingsPanel>(KeyBindingsView.PanelName);
    }

    /// <summary>
    /// The frames let the panel handle this key before the next one arrives.
    /// </summary>
    private void Press(Key key)
    {
        Runtime.Input.PressKey(key);
        Runtime.RunFrames(2, Dt);
    }

    private static string Status => GameObject.Find("KeysStatus")!.GetComponent<Text>()!.Content;

    private static string SlotText(DriveAction a, int slot) =>
        GameObject.Find(KeyBindingsView.SlotName(a, slot) + "Text")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// The first Gas slot has the focus on opening, so Enter acts on it without a click. Navigation
    /// is off while the slot waits, so that the next key is taken as a binding and does not move
    /// the focus.
    /// </summary>
    [Fact]
    public void Enter_on_a_slot_waits_for_the_next_key_and_the_choice_is_stored_for_the_next_launch()
    {
        var panel = OpenKeys();
        Assert.Same(GameObject.Find("KeyGas0")!.GetComponent<Button>(), Runtime.Ui.Selected);

        Press(Key.Enter);
        Assert.True(panel.Waiting);
        Assert.Equal("Press a key…", SlotText(DriveAction.Gas, 0));
        Assert.False(Runtime.Ui.KeyboardNavigation);

        Press(Key.I);
        Assert.False(panel.Waiting);
        Assert.Equal("I", SlotText(DriveAction.Gas, 0));
        Assert.Equal("Gas: I.", Status);
        Assert.True(Runtime.Ui.KeyboardNavigation);
        // Only slot 0 changed; Up stays in slot 1.
        Assert.Contains("Gas=I,Up", Prefs.GetString(SettingKeys.DriveKeys));

        Launch();
        // Read without opening the dialog, so the launch must have loaded the stored keys.
        Assert.Equal(Key.I, DriveBindings.Get(DriveAction.Gas, 0));
    }

    /// <summary>
    /// F11 is refused and the slot goes on waiting, so Up lands in it without another click. Up was
    /// Gas's second key and Down was Brake's, and the two trade places.
    /// </summary>
    [Fact]
    public void A_taken_key_swaps_and_says_so_a_refused_key_keeps_waiting()
    {
        OpenKeys();
        Click(KeyBindingsView.SlotName(DriveAction.Brake, 1));
        Press(Key.F11);
        Assert.StartsWith("F11 belongs to the window", Status);
        Assert.Equal("Press a key…", SlotText(DriveAction.Brake, 1));

        Press(Key.Up);
        Assert.Equal("Up arrow moved from Gas to Brake / reverse; Gas now uses Down arrow.", Status);
        Assert.Equal(("W", "Down arrow"), (SlotText(DriveAction.Gas, 0), SlotText(DriveAction.Gas, 1)));
        Assert.Equal(("S", "Up arrow"), (SlotText(DriveAction.Brake, 0), SlotText(DriveAction.Brake, 1)));
    }

    /// <summary>
    /// Esc has two meanings, decided by whether a slot is waiting: first it ends the wait and
    /// leaves the panel open, later it closes the panel.
    /// </summary>
    [Fact]
    public void Esc_while_waiting_cancels_the_wait_only_and_backspace_clears_a_slot()
    {
        var panel = OpenKeys();
        Click(KeyBindingsView.SlotName(DriveAction.Gas, 1));
        Assert.True(panel.Waiting);
        Press(Key.Escape);
        Assert.False(panel.Waiting);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("Nothing changed.", Status);

        Click(KeyBindingsView.SlotName(DriveAction.Gas, 1));
        Press(Key.Backspace);
        Assert.Equal("—", SlotText(DriveAction.Gas, 1));
        Click(KeyBindingsView.SlotName(DriveAction.Gas, 0));
        // Slot 1 was emptied just before, so W is the last Gas key and clearing it is refused.
        Press(Key.Delete);
        Assert.Equal("Gas needs at least one key.", Status);
        Assert.Equal("W", SlotText(DriveAction.Gas, 0));

        Click("KeysDefaults");
        Assert.Equal("Up arrow", SlotText(DriveAction.Gas, 1));
        // Not waiting: Esc leaves the keys dialog and the settings stay open.
        Press(Key.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(IsShown(SettingsPanelView.PanelName));
    }

    /// <summary>
    /// Each step checks the focus as well, because the next button press acts on whatever is
    /// selected.
    /// </summary>
    [Fact]
    public void Menus_answer_the_gamepad_as_they_answer_keys()
    {
        // PLAY has the focus; the stick pushed left goes to the settings column, A opens, B backs out.
        void Pad(GamepadButton b)
        {
            // Held for one frame and then released, so it counts as one press.
            Runtime.Input.SetGamepadButton(b, true);
            Runtime.Frame(Dt);
            Runtime.Input.SetGamepadButton(b, false);
            Runtime.RunFrames(2, Dt);
        }
        // Lets the entry animation finish, so the items are in place when the stick picks a
        // neighbour.
        Runtime.RunSeconds(2f, Dt);
        Assert.Equal("PlayButton", Runtime.Ui.Selected?.Name);
        Runtime.Input.SetAxis(GamepadAxis.LeftX, -1f);
        Runtime.Frame(Dt);
        // Centred again after one frame, so the push moves the focus a single step.
        Runtime.Input.SetAxis(GamepadAxis.LeftX, 0f);
        Runtime.Frame(Dt);
        Assert.Equal("SettingsButton", Runtime.Ui.Selected?.Name);
        Pad(GamepadButton.South);
        Assert.True(IsShown(SettingsPanelView.PanelName));
        Assert.Equal("SettingsDone", Runtime.Ui.Selected?.Name);
        Pad(GamepadButton.East);
        Assert.False(IsShown(SettingsPanelView.PanelName));
    }
}
