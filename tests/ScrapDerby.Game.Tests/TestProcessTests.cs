/*
 * Checks that disposing a TestProcess undoes all it set up: it sends one event through each
 * captured channel before Dispose and one after, then looks for leftovers of the folder, the
 * runtime and the server.
 */
using System.Net.Sockets;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Tests;

/// <summary>The shared harness leaves nothing of a test behind for the next one.</summary>
public sealed class TestProcessTests
{
    [Fact]
    public void Disposing_stops_listening_shuts_down_and_deletes_what_it_made()
    {
        var process = new TestProcess();
        var folder = process.TempFolder("sd-harness-");
        var server = process.Serve(folder);
        var events = process.CaptureAdEvents();
        process.Boot(new RuntimeOptions { Seed = 1 });
        PlatformLog.Write("during");
        // Reaches the same journal as RecordEvent below, so one captured list covers both calls.
        AdsMainManagerController.LogAdEvent("during");

        process.Dispose();
        PlatformLog.Write("after");
        MediationJournal.RecordEvent("after");

        Assert.Equal(["during"], process.Log);
        Assert.Equal(["during"], events);
        Assert.False(Directory.Exists(folder));
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
        using var client = new TcpClient();
        // A refused connection shows that the port is no longer listening.
        Assert.ThrowsAny<SocketException>(() => client.Connect("127.0.0.1", server.Port));
    }
}
