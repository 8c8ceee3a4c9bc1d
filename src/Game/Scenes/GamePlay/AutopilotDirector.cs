using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Unattended play: presses the mission panel's start and hands the player's car to the AI driver, which
/// goes through the checkpoint whenever it comes up ahead, as a player would.
/// </summary>
public sealed class AutopilotDirector : Behaviour
{
    private bool _started;
    private AiDriver? _driver;
    private CHECKPOINT? _checkpoint;

    protected override void Update()
    {
        if (_started)
        {
            if (_driver != null && _checkpoint != null && Component.Alive(_driver))
            {
                var p = _checkpoint.Transform.Position;
                _driver.Detour = _checkpoint.GameObject.ActiveInHierarchy ? new System.Numerics.Vector2(p.X, p.Z) : null;
            }
            return;
        }
        var ui = UIManager.instance;
        var manager = GameManager.instance;
        var player = GameObject.FindWithTag(VehicleTags.Player);
        if (ui == null || manager == null || player == null) return;
        _started = true;
        VehicleRig.DriveByAutopilot(player, manager.CurrentMission?.WayPointContainer);
        // It plays like a player would: on the course, but going for a rival that crosses its path.
        var driver = player.GetComponent<AiDriver>();
        if (driver != null)
        {
            driver.Aggression = RivalDifficulty.Autopilot;
            driver.PreyTag = VehicleTags.Rival;
        }
        _driver = driver;
        _checkpoint = GameObject.FindObjectOfType<CHECKPOINT>();
        Runtime.Ui.ClickByName(GamePlayHud.StartButtonName);
        PlatformLog.Write("autopilot: driving level " + manager.level.ToString(CultureInfo.InvariantCulture));
    }
}
