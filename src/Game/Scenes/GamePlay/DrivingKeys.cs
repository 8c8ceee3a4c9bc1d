using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// While the player drives, the arrows steer and Space is the handbrake: they must not also walk to and
/// press the HUD's buttons (the pause button would take Space). The UI's key navigation is off for as long
/// as nothing covers the drive, and back on over the mission panel, the pause menu and the result dialogs.
/// </summary>
public sealed class DrivingKeys : Behaviour
{
    public UIManager? Hud { get; set; }

    public GameObject? CompleteDialog { get; set; }

    public GameObject? FailedDialog { get; set; }

    private bool Driving =>
        Hud is { isPause: false } && CompleteDialog is not { ActiveSelf: true } && FailedDialog is not { ActiveSelf: true }
        && !Runtime.Input.Blocked;

    protected override void Update() => Runtime.Ui.KeyboardNavigation = !Driving;

    protected override void OnDisable() => Runtime.Ui.KeyboardNavigation = true;
}
