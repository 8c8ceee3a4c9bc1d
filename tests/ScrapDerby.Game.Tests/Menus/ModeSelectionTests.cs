/*
 * Presses a terrain button on the mode screen and follows the choice into Prefs and on to the
 * garage.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The terrain choice, on the real screen.</summary>
public sealed class ModeSelectionTests : MenuTest
{
    public ModeSelectionTests() => SceneList.Register(Runtime.Scenes, new GameLaunchOptions());

    /// <summary>
    /// The stored text is not always the button's name: SANDSTORM becomes "SandStorm", while MUD
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData("SANDSTORM", "SandStorm")]
    [InlineData("FROZEN", "Frozen")]
    [InlineData("MUD", "MUD")]
    public void A_terrain_choice_is_stored_and_opens_the_garage(string button, string mode)
    {
        Enter(MenuScenes.ModeSelection);
        Click(button);
        Assert.Equal(mode, Prefs.GetString(ProgressKeys.Mode));
        // Checked before frames run, since the loading panel goes away with its scene.
        Assert.True(GameObject.Find("ModeLoading") is { ActiveSelf: true });
        Runtime.RunFrames(3, Dt);
        Assert.Equal(MenuScenes.VehicleSelection, Engine.Scenes.ActiveName);
        Assert.Empty(Errors());
    }
}
