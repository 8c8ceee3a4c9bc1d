using System.Reflection;
using System.Runtime.Loader;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// Plays sessions on several cores. The game keeps its state in process-wide statics, so two sessions
/// cannot share one copy of the game at a time; each worker therefore loads the tool and the game into a
/// load context of its own (its own statics, the base library shared) and runs on its own thread. The
/// workers claim chunks of session indices from one cursor and write into the tool's record arrays.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private const string WorkerType = "ScrapDerby.ConfigTool.Forecast.ForecastWorker";

    private readonly List<WorkerContext> _contexts = new();
    private readonly List<MethodInfo> _entries = new();

    public WorkerPool(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        string tool = typeof(WorkerPool).Assembly.Location;
        for (int i = 0; i < workers; i++)
        {
            var context = new WorkerContext(tool, i);
            _contexts.Add(context);
            var type = context.LoadFromAssemblyPath(tool).GetType(WorkerType, throwOnError: true)!;
            _entries.Add(type.GetMethod(nameof(ForecastWorker.Run), BindingFlags.Public | BindingFlags.Static)!);
        }
    }

    public int Workers => _entries.Count;

    /// <summary>
    /// Plays every session of <paramref name="job"/> into <paramref name="records"/>; <paramref name="progress"/>
    /// is called on the calling thread with the sessions done so far, a few times a second.
    /// </summary>
    /// <returns>The first fault of the game's code a worker saw, or null.</returns>
    public string? Run(ForecastJob job, SessionRecords records, Action<long>? progress)
    {
        var args = job.ToArgs();
        var cursor = new int[1];
        var done = new long[1];
        var errors = new string?[_entries.Count];
        var faults = new string?[_entries.Count][];
        var threads = new Thread[_entries.Count];
        for (int i = 0; i < threads.Length; i++)
        {
            int w = i;
            faults[w] = new string?[1];
            threads[i] = new Thread(() => errors[w] = (string?)_entries[w].Invoke(null, [args, records.Ints, records.Floats, cursor, done, faults[w]]))
            {
                IsBackground = true,
                Name = "forecast worker " + w,
            };
            threads[i].Start();
        }
        foreach (var t in threads)
        {
            while (!t.Join(250)) progress?.Invoke(Interlocked.Read(ref done[0]));
        }
        progress?.Invoke(Interlocked.Read(ref done[0]));
        foreach (var e in errors)
        {
            if (e != null) throw new InvalidOperationException("forecast worker failed: " + e);
        }
        return faults.Select(f => f[0]).FirstOrDefault(f => f != null);
    }

    public void Dispose()
    {
        foreach (var c in _contexts) c.Unload();
        _contexts.Clear();
        _entries.Clear();
    }

    /// <summary>Loads every assembly found beside the tool afresh; the framework comes from the default context.</summary>
    private sealed class WorkerContext : AssemblyLoadContext
    {
        private readonly string _folder;
        private readonly AssemblyDependencyResolver _resolver;

        public WorkerContext(string tool, int index)
            : base("forecast worker " + index, isCollectible: true)
        {
            _folder = Path.GetDirectoryName(tool)!;
            _resolver = new AssemblyDependencyResolver(tool);
        }

        protected override Assembly? Load(AssemblyName name)
        {
            string? path = _resolver.ResolveAssemblyToPath(name);
            if (path == null && name.Name != null)
            {
                string beside = Path.Combine(_folder, name.Name + ".dll");
                if (File.Exists(beside)) path = beside;
            }
            return path == null ? null : LoadFromAssemblyPath(path);
        }

        protected override IntPtr LoadUnmanagedDll(string unmanagedDllName)
        {
            string? path = _resolver.ResolveUnmanagedDllToPath(unmanagedDllName);
            return path == null ? IntPtr.Zero : LoadUnmanagedDllFromPath(path);
        }
    }
}
