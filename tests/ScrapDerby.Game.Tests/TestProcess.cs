using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Android;
using ScrapDerby.Vehicles;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Game.Tests;

/// <summary>
/// One test's "process", built up by its fixture: every process-wide static of the engine, the platform,
/// the vehicles and the game back at its launch value, the platform log captured, and what the fixture
/// asks for on top (temporary folders, a loopback config server on a free port, the ad-event journal, the
/// runtime). Disposing undoes it all: the listeners come off, the runtime shuts down, the servers stop,
/// the statics are reset again and the folders are deleted.
/// </summary>
public sealed class TestProcess : IDisposable
{
    private static readonly Action ResetStatics =
        ProcessState.Resetter(typeof(GameApp).Assembly, typeof(PackageManager).Assembly, typeof(VehicleSettings).Assembly);

    private readonly List<string> _folders = new();
    private readonly List<Server> _servers = new();
    private List<string>? _events;
    private Runtime? _runtime;

    public TestProcess()
    {
        ResetStatics();
        PlatformLog.LineWritten += Log.Add;
    }

    /// <summary>Platform log lines since the process began (across relaunches).</summary>
    public List<string> Log { get; } = new();

    /// <summary>The runtime of the last <see cref="Boot"/>.</summary>
    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("the fixture has not booted a runtime yet");

    /// <summary>A new empty folder under the system's temporary folder, deleted with the process.</summary>
    public string TempFolder(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        _folders.Add(folder);
        return folder;
    }

    /// <summary>A loopback config server on a free port serving <paramref name="folder"/>, stopped with the process.</summary>
    public Server Serve(string folder, ScrapDerby.ConfigServer.CohortSplit? split = null)
    {
        var server = Server.Start(folder, 0, split);
        _servers.Add(server);
        return server;
    }

    /// <summary>The ad events the mediation layer reports from now on, in order.</summary>
    public List<string> CaptureAdEvents()
    {
        if (_events == null)
        {
            _events = new List<string>();
            MediationJournal.EventReported += _events.Add;
        }
        return _events;
    }

    /// <summary>Starts the runtime of this process.</summary>
    public Runtime Boot(RuntimeOptions options)
    {
        if (_runtime != null) throw new InvalidOperationException("already booted: relaunch for a second runtime");
        _runtime = new Runtime(options);
        return _runtime;
    }

    /// <summary>
    /// Ends this launch as the process would end: the runtime shut down and the statics reset, the folders
    /// and servers kept for the next <see cref="Boot"/>; the log and the journal stay captured.
    /// </summary>
    public void Relaunch()
    {
        _runtime?.Shutdown();
        _runtime = null;
        Unsubscribe();
        ResetStatics();
        PlatformLog.LineWritten += Log.Add;
        if (_events != null) MediationJournal.EventReported += _events.Add;
    }

    public void Dispose()
    {
        Unsubscribe();
        _runtime?.Shutdown();
        _runtime = null;
        foreach (var server in _servers) server.Dispose();
        _servers.Clear();
        ResetStatics();
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open by a closing handle; the system's temporary folder clears it later.
            }
        }
        _folders.Clear();
    }

    private void Unsubscribe()
    {
        PlatformLog.LineWritten -= Log.Add;
        if (_events != null) MediationJournal.EventReported -= _events.Add;
    }
}
