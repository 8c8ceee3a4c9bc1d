/*
 * Stores the chosen terrain mode and moves on to the vehicle selection; the three button methods
 * differ only in the value they hand to Choose.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Game.Menus;

/// <summary>The terrain mode screen: the choice is stored in "Mode" and the vehicle selection opens.</summary>
public sealed class ModeSelection : Behaviour
{
    public GameObject? loading;
    public bool isExit;

    protected override void Start()
    {
        Time.SleepTimeout = -1;
        // Time scale is global, so a value left by an earlier scene would carry over.
        Time.TimeScale = 1f;
    }

    public void SANDSTORM() => Choose(ProgressKeys.ModeSandStorm);

    public void FROZEN() => Choose(ProgressKeys.ModeFrozen);

    public void MUD() => Choose(ProgressKeys.ModeMud);

    private void Choose(string mode)
    {
        loading?.SetActive(true);
        // Saved before the load starts, so the next scene can already read it.
        Prefs.SetString(ProgressKeys.Mode, mode);
        Engine.Scenes.LoadAsync(MenuScenes.VehicleSelection, LoadSceneMode.Single);
    }
}
