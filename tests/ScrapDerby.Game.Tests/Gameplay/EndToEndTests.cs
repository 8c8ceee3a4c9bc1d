using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Content;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>Whole levels through the game's own entry, stepped headless.</summary>
public sealed class EndToEndTests : GameTest
{
    private void Launch(int level, int vehicle, bool autopilot = false)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            ["vehicle"] = new[] { vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        if (autopilot) extra["autopilot"] = Array.Empty<string>();
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
    }

    [Fact]
    public void Passing_every_checkpoint_ends_in_the_complete_dialog_and_pays_out()
    {
        Prefs.SetInt("TotalEarning", 250);
        Launch(level: 2, vehicle: 4);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        var manager = GameManager.instance!;
        var player = GameObject.FindWithTag("Player")!;
        var checkpoint = GameObject.FindObjectOfType<CHECKPOINT>()!;
        var body = player.GetComponent<Rigidbody>()!;
        int need = manager.missiondata[2].chasepoint;
        for (int i = 0; i < need; i++)
        {
            var at = checkpoint.Transform.Position;
            body.Teleport(new Vector2(at.X, at.Z), checkpoint.Current.Heading);
            Runtime.RunFrames(10);
            body.Teleport(new Vector2(0f, 0f), 0f);
            Runtime.RunFrames(5);
        }
        Assert.Equal(need, CustomGameManager.Instance.checkPoints);
        Runtime.RunSeconds(1.2f);
        var dialog = GameObject.Find("LevelCompleteDialog");
        Assert.True(dialog != null, string.Join("\n", Log));
        Assert.Equal(250 + need * 20 + 1000, Prefs.GetInt("TotalEarning"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(3, Prefs.GetInt("UnlockedLevel"));
    }
}

/// <summary>Unattended runs: every level plays to a result under the autopilot.</summary>
public sealed class AutopilotTests : GameTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_level_plays_to_its_end_unattended(int level)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            ["autopilot"] = Array.Empty<string>(),
        };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        var layout = LevelCatalog.All[level];
        float limit = layout.MatchTime + layout.Chasepoint * MissionRules.CheckpointTimeBonus + 10f;
        bool ended = Runtime.RunUntil(
            () => GameObject.Find("LevelCompleteDialog") != null || GameObject.Find("LevelFailedDialog") != null,
            (int)(limit * 60f) + 600);
        Assert.True(ended, $"level {level} did not end");
        Assert.Contains("autopilot: driving level " + level, Log);
        Assert.True(Prefs.GetInt("TotalEarning") >= 0);
        Assert.DoesNotContain(Log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
