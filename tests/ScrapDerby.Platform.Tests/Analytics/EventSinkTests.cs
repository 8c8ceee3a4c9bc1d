/*
 * Checks that a runtime given its own event sink and in-memory preferences sends the analytics and
 * social events logged in the test to that sink and leaves its data folder empty.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Platform.Tests.Analytics;

public sealed class EventSinkTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("platform-events-");

    public void Dispose()
    {
        ProcessState.ResetAll(typeof(AdFill).Assembly);
        _folder.Delete(recursive: true);
    }

    private sealed class Recorded : IEventSink
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// A null value prints as nothing, which is why some expected lines end in a space.
        /// </summary>
        public void Record(string sink, string name, double? value, DateTime utc, in EventTags tags) => Events.Add($"{sink} {name} {value}");
    }

    [Fact]
    public void A_run_with_its_own_sink_and_preferences_in_memory_reports_there_and_writes_no_file()
    {
        ProcessState.ResetAll(typeof(AdFill).Assembly);
        var sink = new Recorded();
        var runtime = new Runtime(new RuntimeOptions { PersistentDataPath = _folder.FullName, EventSink = sink, InMemoryPreferences = true });

        AnalyticsSdk.startSession("key", "key");
        SocialSdk.Init();
        SocialSdk.LogAppEvent("ADShow Admob", 1f);
        AnalyticsSdk.logEvent("ADShow Admob");
        Prefs.SetInt("TotalEarning", 100);
        // Shutting down comes before the folder is checked, so that a write made at exit would be
        // seen too.
        runtime.Shutdown();

        Assert.Equal(["analytics session:key ", "social ADShow Admob 1", "analytics ADShow Admob "], sink.Events);
        Assert.Empty(_folder.GetFileSystemInfos());
    }
}
