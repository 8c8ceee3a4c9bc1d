using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Balance;

/// <summary>
/// Plays one level in this process as the game does (the gameplay scene started directly, on a fixed
/// 1/60 s step, every process-wide state back to launch values first) until its result dialog opens.
/// The autopilot presses start and drives; an idle player's start is pressed and its car left alone.
/// </summary>
public static class LevelPlayer
{
    public const float Step = 1f / 60f;

    /// <summary>Seconds past the match time after which a run that has not ended counts as lost.</summary>
    private const float Overtime = 60f;

    private static readonly System.Reflection.Assembly[] Assemblies =
        [typeof(Runtime).Assembly, typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly, typeof(VehicleController).Assembly];

    public static LevelResult Play(LevelJob job, string dataFolder)
    {
        ProcessState.ResetAll(Assemblies);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = job.Seed,
            PersistentDataPath = dataFolder,
            InMemoryPreferences = true,
            EventSink = NoEvents.Instance,
        });
        try
        {
            return Run(runtime, job);
        }
        finally
        {
            runtime.Shutdown();
            ProcessState.ResetAll(Assemblies);
        }
    }

    private static LevelResult Run(Runtime runtime, LevelJob job)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = [job.Level.ToString(CultureInfo.InvariantCulture)],
            ["vehicle"] = [job.Vehicle.ToString(CultureInfo.InvariantCulture)],
        };
        if (job.Driver == Driver.Autopilot) extra["autopilot"] = [];
        RivalDifficulty.Trial = job.Difficulty;
        GameApp.Configure(runtime, new GameLaunchOptions { StartScene = MenuScenes.GamePlay, Seed = job.Seed, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        runtime.RunFrames(3, Step);
        if (job.Driver == Driver.Idle && !runtime.Ui.ClickByName(GamePlayHud.StartButtonName))
            throw new InvalidOperationException("the mission panel's start button is not there");

        var manager = GameManager.instance ?? throw new InvalidOperationException("the level did not set up");
        var mission = manager.CurrentMission ?? throw new InvalidOperationException($"level {job.Level} has no mission");
        int coinsBefore = Prefs.GetInt(ProgressKeys.TotalEarning);
        var player = GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<HealthPlayer>()
            ?? throw new InvalidOperationException("no player's car");
        float started = -1f, now = 0f, ended = -1f;
        int hits = 0, checkpoints = 0;
        bool wrecked = false;
        player.Damaged += hit =>
        {
            if (hit > 0 && started >= 0f && now - started <= 60f) hits++;
        };

        float limit = mission.matchtime + Overtime;
        while (true)
        {
            runtime.Frame(Step);
            now = Time.GameTime;
            // The clock runs from the press of start (the mission panel holds time at 0 until then).
            if (started < 0f && Time.TimeScale > 0f) started = now - Step;
            if (started < 0f) continue;
            checkpoints = Math.Max(checkpoints, CustomGameManager.Instance.checkPoints);
            if (!wrecked && !GameObject.Alive(player.GameObject))
            {
                wrecked = true;
                ended = now - started;
            }
            bool won = manager.levelCompletedDialog?.ActiveSelf == true;
            bool lost = manager.levelFailedDialog?.ActiveSelf == true;
            if (won || lost || now - started > limit)
            {
                // The dialog opens a second after what decided the level.
                if (ended < 0f) ended = MathF.Max(0f, now - started - (won || lost ? 1f : 0f));
                int kills = mission.Enemy - manager.RemainingCars;
                int reward = Prefs.GetInt(ProgressKeys.TotalEarning) - coinsBefore;
                return new LevelResult(job, won && !lost, reward, ended, hits, wrecked, kills, checkpoints);
            }
        }
    }

    private sealed class NoEvents : IEventSink
    {
        public static readonly NoEvents Instance = new();

        public void Record(string sink, string name, double? value, DateTime utc, in EventTags tags)
        {
        }
    }
}
