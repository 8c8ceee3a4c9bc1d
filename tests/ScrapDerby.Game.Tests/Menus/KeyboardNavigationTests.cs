/*
 * Plays through the real menu scenes with simulated keys and gamepad buttons, then checks the name
 * of the focused element, the active scene or the chosen index. The constructor puts in recording
 * ads and registers the scenes, which must happen before the first Enter. Both press helpers run
 * frames after the input, so the menus have reacted by the time they return.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The menus without a mouse: focus on the obvious choice, arrows and Enter, Escape for back, shoulders for paging.</summary>
public sealed class KeyboardNavigationTests : MenuTest
{
    public KeyboardNavigationTests()
    {
        GameAds.Current = new RecordingGameAds();
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
    }

    private void Press(Key key, int frames = 2)
    {
        Runtime.Input.PressKey(key);
        Runtime.RunFrames(frames, Dt);
    }

    /// <summary>
    /// A gamepad button is a held state, unlike a key press, so it is set for one frame and then
    /// released. Without the release, a second press of the same button would not be a new press.
    /// </summary>
    private void PressPad(GamepadButton b)
    {
        Runtime.Input.SetGamepadButton(b, true);
        Runtime.Frame(Dt);
        Runtime.Input.SetGamepadButton(b, false);
        Runtime.RunFrames(2, Dt);
    }

    private string? Focused => Runtime.Ui.Selected?.Name;

    [Fact]
    public void Enter_plays_from_the_menu_and_arrows_walk_the_buttons()
    {
        Enter(MenuScenes.MainMenu);
        // Gives the menu time to finish opening before its focus is read.
        Runtime.RunSeconds(2f, Dt);
        Assert.Equal("PlayButton", Focused);
        Press(Key.Down);
        Assert.Equal("ModeButton", Focused);
        Press(Key.Up);
        Assert.Equal("PlayButton", Focused);
        Press(Key.Enter);
        Assert.Equal(MenuScenes.VehicleSelection, Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Escape_opens_the_exit_dialog_then_closes_it_and_focus_follows_the_dialog()
    {
        Enter(MenuScenes.MainMenu);
        Runtime.RunSeconds(2f, Dt);
        Press(Key.Escape);
        Assert.True(GameObject.Find("ExitPanel") is { ActiveInHierarchy: true });
        // Focus starts on the refusing button, so a hasty Enter does not leave the game.
        Assert.Equal("ExitNo", Focused);
        Press(Key.Right);
        Assert.Equal("ExitYes", Focused);
        // Escape closes the dialog even while ExitYes has the focus, and no quit is requested.
        Press(Key.Escape);
        Assert.Null(GameObject.Find("ExitPanel"));
        Assert.False(Runtime.App.QuitRequested);
    }

    [Fact]
    public void Shoulder_buttons_browse_the_garage_and_page_the_levels()
    {
        // Index 9 is the last level, so all ten are open.
        Prefs.SetInt(ProgressKeys.UnlockedLevel, 9);
        Enter(MenuScenes.VehicleSelection);
        PressPad(GamepadButton.RightShoulder);
        PressPad(GamepadButton.RightShoulder);
        Assert.Equal(2, VehicleSelection.activeObjectIdx);
        Press(Key.Q);
        Assert.Equal(1, VehicleSelection.activeObjectIdx);
        PressPad(GamepadButton.East);
        Assert.Equal(MenuScenes.MainMenu, Engine.Scenes.ActiveName);

        Enter(MenuScenes.LevelSelection);
        Runtime.RunSeconds(1.5f, Dt);
        PressPad(GamepadButton.RightShoulder);
        Runtime.RunSeconds(1.5f, Dt);
        // Index 7 belongs to the second page; a button rests at zero once its page has slid in.
        Assert.Equal(System.Numerics.Vector2.Zero, LevelSelection.instance!.levelsHolder[7].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Empty(Errors());
    }
}
