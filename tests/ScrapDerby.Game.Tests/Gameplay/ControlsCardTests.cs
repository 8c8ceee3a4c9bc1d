/*
 * Checks what a desktop player sees of the controls: the card beside the mission and pause menus,
 * and touch controls that appear for the pointer and go away for the keyboard. Launch starts the
 * first level through GameApp, after which the tests press keys and click buttons on the runtime.
 * Rows and AssertBeside then read the cards back by object name, so the names given to the
 * interface objects are part of what is tested.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>A level as a desktop player meets it: the controls card, keys they chose, touch controls kept out of the way.</summary>
public sealed class ControlsCardTests : GameTest
{
    /// <summary>
    /// Preferences that the level should see must be written before this call, as the key bindings
    /// are in the first test.
    /// </summary>
    private void Launch()
    {
        var extra = new Dictionary<string, IReadOnlyList<string>> { ["level"] = new[] { "0" }, ["vehicle"] = new[] { "0" } };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        Platform.Publisher.PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3, Dt);
    }

    /// <summary>A card's rows as "caption: key caps | pad".</summary>
    private static List<string> Rows(string card)
    {
        var rows = new List<string>();
        for (int i = 0; i < ControlsCard.Rows.Length; i++)
        {
            string id = card + "Row" + i;
            var caps = new List<string>();
            // Key caps are numbered from 0 and read until a name is missing, so a row can have any
            // number of them: four for Steer, one for Handbrake.
            for (int k = 0; GameObject.Find(id + "Key" + k) is { } cap; k++) caps.Add(cap.Transform.Find(cap.Name + "Text")!.GameObject.GetComponent<Text>()!.Content);
            string caption = GameObject.Find(id + "Caption")!.GetComponent<Text>()!.Content;
            string pad = GameObject.Find(id + "Pad")!.GetComponent<Text>()!.Content;
            rows.Add($"{caption}: {string.Join(" ", caps)} | {pad}");
        }
        return rows;
    }

    [Fact]
    public void The_mission_card_and_the_pause_menu_show_the_players_keys_and_the_gamepad()
    {
        // Gas and Reset are rebound and the other actions keep their defaults. The None in Reset's
        // second slot must give no cap, so that row shows Bksp alone.
        Prefs.SetString(SettingKeys.DriveKeys, "Gas=I,Up;Reset=Backspace,None");
        Launch();
        string[] expected =
        [
            "Gas: I ↑ | RT",
            "Brake / reverse: S ↓ | LT",
            "Steer: A D ← → | Left stick",
            "Handbrake: Space | A",
            "Reset car: Bksp | Y",
            "Pause: Esc | Start",
        ];
        Assert.True(UIManager.instance!.missionstatementpannel!.ActiveSelf);
        Assert.Equal(expected, Rows("MissionControls"));
        AssertBeside("MissionControls", "MissionCard");

        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        // Half a second of play passes before the pause button is clicked.
        Runtime.RunSeconds(0.5f, Dt);
        Assert.True(Runtime.Ui.ClickByName("PauseButton"));
        Runtime.RunFrames(2, Dt);
        Assert.Equal(expected, Rows("PauseControls"));
        // The pause card keeps out of a 300 px wide big banner at either side, and of the native ad's place.
        var pause = GameObject.Find("PauseCard")!.GetComponent<RectTransform>()!.WorldRect;
        // On the 1280 wide canvas, 300 px kept free on the right leaves 1280 - 300 = 980 as the
        // card's furthest edge.
        Assert.True(pause.X >= 300 && pause.X + pause.Width <= 980, pause.ToString());
        var native = GameObject.Find("PauseNative")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(pause.X + pause.Width <= native.X, native.ToString());
        // Row 5, Pause, is the last one; if its bottom edge is within the card, the list has not
        // run over.
        Assert.True(GameObject.Find("PauseControlsRow5Pad")!.GetComponent<RectTransform>()!.WorldRect.YMax <= pause.Y + pause.Height);
    }

    /// <summary>The card sits wholly on the canvas, clear of the menu beside it.</summary>
    private static void AssertBeside(string card, string beside)
    {
        var r = GameObject.Find(card)!.GetComponent<RectTransform>()!.WorldRect;
        var m = GameObject.Find(beside)!.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 1280 && r.Y + r.Height <= 720, card + " " + r);
        // Either order from left to right will do, and the edges may touch.
        Assert.True(m.X + m.Width <= r.X || r.X + r.Width <= m.X, card + " overlaps " + beside);
    }

    [Fact]
    public void Touch_controls_stay_away_until_the_pointer_drives_and_keys_put_them_away_again()
    {
        Launch();
        // The input mode is Mobile even here, so the missing touch controls below are not
        // explained by a desktop mode.
        Assert.Equal(InputMode.Mobile, VehicleSettings.InputMode);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        Runtime.RunSeconds(0.5f, Dt);
        var controls = MobileControls.Active!;
        Assert.Null(controls.Shown);

        // The key is checked while held, to show that driving by keyboard does not bring the touch
        // controls up.
        Runtime.Input.SetKey(Key.W, true);
        Runtime.RunSeconds(0.5f, Dt);
        Assert.Null(controls.Shown);
        Runtime.Input.SetKey(Key.W, false);

        // A click on open ground: the steering setting's scheme comes up.
        var ground = new Vector2(640, 420);
        Runtime.Input.SetPointer(ground, true);
        Runtime.RunFrames(2, Dt);
        Runtime.Input.SetPointerDown(false);
        Runtime.RunFrames(2, Dt);
        // The scheme is still shown after the pointer is released, so it does not depend on the
        // press being held.
        Assert.Same(controls.Control(MobileInputMode.Buttons), controls.Shown);

        Runtime.Input.SetKey(Key.Left, true);
        Runtime.RunFrames(3, Dt);
        Assert.Null(controls.Shown);
    }
}
