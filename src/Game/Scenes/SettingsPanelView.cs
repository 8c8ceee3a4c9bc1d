/*
 * Lays out the settings dialog and connects its controls to a GameSettingsManager on the dialog
 * itself. Each row is a caption plus choice buttons, with a volume slider for sound and music.
 * Clicks and slider moves call the manager at once, and the manager is given the highlight objects
 * to mark the current choice. The driving keys dialog is built here too and handed back through
 * keys. Cancel and Done both leave through menu.EnableMenu.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The settings dialog of the main menu: sound and music, each on/off with its volume slider, the steering
/// scheme of the on-screen controls, the world's graphics, and the driving keys (their own dialog); Cancel
/// and Done.
/// </summary>
public static class SettingsPanelView
{
    public const string PanelName = "SettingsPanel";

    private const float ChoiceLeft = 240f;
    private const float ChoiceWidth = 130f;
    private const float ChoiceGap = 20f;
    /// <summary>
    /// Choice columns start at 240 and every 150 after that, so the second ends at 520 and the
    /// slider fits from 560. A third choice, 540 to 670, would run into it, so rows with a slider
    /// can hold only two.
    /// </summary>
    private const float SliderLeft = 560f;
    private const float VolumeStep = 10f;

    public static GameObject Build(Transform parent, AudioSource? music, MainMenuScript menu, out GameObject keys)
    {
        var dialog = UiKit.Dialog(parent, PanelName, "SETTINGS", new Vector2(960, 660), out var card);
        var settings = dialog.AddComponent<GameSettingsManager>();
        settings.musicAudioSource = music;
        // Reads the shared UI sound source right away, so UiSounds must be installed before this
        // dialog is built.
        settings.soundAudioSource = UiSounds.Instance.Source;

        Row(card, "Sound", RowTop(0));
        // On is 0 and Off is 1, here and for music. The glow arrays use the same order, so the
        // value passed to the manager is also the index of its highlight.
        var soundOn = Choice(card, "SoundOn", "On", 0, RowTop(0), () => settings.SetSound(0));
        var soundOff = Choice(card, "SoundOff", "Off", 1, RowTop(0), () => settings.SetSound(1));
        settings.soundsGlow = [UiKit.Highlight(soundOn.Transform, "SoundOnGlow"), UiKit.Highlight(soundOff.Transform, "SoundOffGlow")];
        settings.soundVolumeSlider = Volume(card, "SoundVolume", RowTop(0), settings.SetSoundVolume);

        Row(card, "Music", RowTop(1));
        var musicOn = Choice(card, "MusicOn", "On", 0, RowTop(1), () => settings.SetMusic(0));
        var musicOff = Choice(card, "MusicOff", "Off", 1, RowTop(1), () => settings.SetMusic(1));
        settings.musicglow = [UiKit.Highlight(musicOn.Transform, "MusicOnGlow"), UiKit.Highlight(musicOff.Transform, "MusicOffGlow")];
        settings.musicVolumeSlider = Volume(card, "MusicVolume", RowTop(1), settings.SetMusicVolume);

        Row(card, "Steering", RowTop(2));
        string[] names = ["ControlTouch", "ControlWheel", "ControlJoystick", "ControlTilt"];
        string[] captions = ["Buttons", "Wheel", "Joystick", "Tilt"];
        // Names, captions and glows run in parallel, and the index doubles as the value given to
        // SetControls. Reordering one list alone would mismatch button, caption and setting.
        var glows = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            // A copy for the lambda: the loop variable is shared by all passes, so capturing i
            // itself would make every button send 4.
            int value = i;
            var b = Choice(card, names[i], captions[i], i, RowTop(2), () => settings.SetControls(value));
            glows[i] = UiKit.Highlight(b.Transform, names[i] + "Glow");
        }
        settings.controlsGlow = glows;
        // Starts 64 below the row's top, right under the buttons: 272 + 64 = 336, ending at 362.
        // The next row would begin at 358 without the extra 24 in RowTop; with it, 382.
        UiKit.Label(card, "SteeringNote", "On-screen controls appear when you drive with the mouse or touch.", TextStyle.Caption,
            Anchor.TopLeft, new Vector2(ChoiceLeft, RowTop(2) + 64), new Vector2(600, 26), TextAnchor.MiddleLeft, UiPalette.TextMuted);

        Row(card, "Graphics", RowTop(3));
        string[] looks = ["GraphicsAuto", "GraphicsFast", "GraphicsFull"];
        string[] lookCaptions = ["Auto", "Fast", "Full"];
        var lookGlows = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Copied for the same reason as in the steering loop; here a shared i would send 3
            // from every button.
            int value = i;
            var b = Choice(card, looks[i], lookCaptions[i], i, RowTop(3), () => settings.SetGraphics(value));
            lookGlows[i] = UiKit.Highlight(b.Transform, looks[i] + "Glow");
        }
        settings.graphicsGlow = lookGlows;

        // Built under the parent, beside the settings dialog and not inside its card. The local
        // variable is needed because a lambda can't capture an out parameter, and the button below
        // opens this dialog from one.
        var keysDialog = KeyBindingsView.Build(parent);
        keys = keysDialog;
        Row(card, "Keys", RowTop(4));
        UiKit.Button(card, "KeysButton", "Driving keys…", ButtonStyle.Secondary, Anchor.TopLeft, new Vector2(ChoiceLeft, RowTop(4)), new Vector2(280, 64), () => keysDialog.SetActive(true));

        // The manager cancels first, then applies the stored settings, and only then does the menu
        // take over. The back key is tied to this button, so leaving that way discards changes
        // just as a click does.
        var cancel = UiKit.Button(card, "SettingsCancel", "Cancel", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-150, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            settings.CancelSettings();
            settings.ApplyStoredSettings();
            menu.EnableMenu(dialog);
        });
        // Makes no call to the manager: choices and volumes were already passed on as they were
        // changed.
        var done = UiKit.Button(card, "SettingsDone", "Done", ButtonStyle.Primary, Anchor.Bottom, new Vector2(150, -36), UiKit.MediumButton with { X = 240 }, () => menu.EnableMenu(dialog));
        KeyShortcut.Back(cancel);
        dialog.AddComponent<FocusOnEnable>().Target = done;
        return dialog;
    }

    // The steering row carries a note under its choices: the rows under it keep clear of it.
    private static float RowTop(int row) => 100f + row * 86f + (row >= 3 ? 24f : 0f);

    private static void Row(Transform card, string caption, float top) =>
        UiKit.Label(card, caption + "Label", caption, TextStyle.Heading, Anchor.TopLeft, new Vector2(56, top), new Vector2(200, 64), TextAnchor.MiddleLeft, UiPalette.TextMuted);

    /// <summary>A choice button in column <paramref name="column"/> of a settings row.</summary>
    private static Button Choice(Transform card, string name, string caption, int column, float top, Action onClick) =>
        UiKit.Button(card, name, caption, ButtonStyle.Choice, Anchor.TopLeft, new Vector2(ChoiceLeft + column * (ChoiceWidth + ChoiceGap), top), new Vector2(ChoiceWidth, 64), onClick);

    /// <summary>
    /// Joins a slider to one of the manager's volume setters. The range runs from 0 to
    /// AudioVolumes.Full in steps of 10.
    /// </summary>
    private static Slider Volume(Transform card, string name, float top, Action<int> set)
    {
        var slider = UiKit.ValueSlider(card, name + "Slider", Anchor.TopLeft, new Vector2(SliderLeft, top), new Vector2(250, 64), 0f, AudioVolumes.Full, VolumeStep);
        // Rounds before the cast because a cast alone cuts off the fraction: a float that lands on
        // 29.99 would become 29 instead of 30.
        slider.ValueChanged += v => set((int)MathF.Round(v));
        return slider;
    }
}
