using System.Diagnostics;

namespace ScrapDerby.Balance;

/// <summary>
/// Plays level jobs, in this process one after another, or on several cores: one worker process each (this
/// tool again, with the hidden command <see cref="WorkerCommand"/>), because the game keeps its state in
/// process-wide statics. A worker reads job lines on standard input and writes a result line for each.
/// Every run starts from launch state and draws only from its own seed, so where it runs changes nothing.
/// </summary>
public static class BalanceWorkers
{
    public const string WorkerCommand = "worker";

    public static List<LevelResult> Play(IReadOnlyList<LevelJob> jobs, int workers, Action<int>? progress)
    {
        var results = new List<LevelResult>(jobs.Count);
        if (workers <= 1 || jobs.Count <= 1)
        {
            var folder = TempFolder();
            try
            {
                foreach (var job in jobs)
                {
                    results.Add(LevelPlayer.Play(job, folder));
                    progress?.Invoke(results.Count);
                }
            }
            finally
            {
                Delete(folder);
            }
            return results;
        }

        var running = new List<Process>();
        int done = 0;
        try
        {
            var readers = new List<Task>();
            for (int w = 0; w < Math.Min(workers, jobs.Count); w++)
            {
                var process = Process.Start(StartInfo()) ?? throw new InvalidOperationException("a balance worker did not start");
                running.Add(process);
                var errors = process.StandardError.ReadToEndAsync();
                var mine = new List<LevelJob>();
                for (int k = w; k < jobs.Count; k += workers) mine.Add(jobs[k]);
                readers.Add(Task.Run(() =>
                {
                    while (process.StandardOutput.ReadLine() is { } line)
                    {
                        if (!line.StartsWith(LevelResult.Prefix, StringComparison.Ordinal)) continue;
                        var result = LevelResult.Parse(line);
                        lock (results) results.Add(result);
                        progress?.Invoke(Interlocked.Increment(ref done));
                    }
                    process.WaitForExit();
                    if (process.ExitCode != 0) throw new InvalidOperationException($"a balance worker failed: {errors.Result.Trim()}");
                }));
                using (var input = process.StandardInput)
                {
                    foreach (var job in mine) input.WriteLine(job.ToLine());
                }
            }
            Task.WaitAll([.. readers]);
        }
        catch (AggregateException ex) when (ex.InnerException is InvalidOperationException inner)
        {
            throw inner;
        }
        finally
        {
            foreach (var p in running)
            {
                try
                {
                    if (!p.HasExited) p.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
                p.Dispose();
            }
        }
        if (results.Count != jobs.Count) throw new InvalidOperationException($"the workers sent {results.Count} results for {jobs.Count} runs");
        return results;
    }

    /// <summary>The worker: plays every job line of <paramref name="input"/>, one result line each.</summary>
    public static int Serve(TextReader input, TextWriter output, TextWriter error)
    {
        var folder = TempFolder();
        try
        {
            while (input.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                var result = LevelPlayer.Play(LevelJob.Parse(line), folder);
                output.WriteLine(result.ToLine());
                output.Flush();
            }
            return 0;
        }
        catch (Exception ex)
        {
            error.WriteLine(ex.ToString());
            return 1;
        }
        finally
        {
            Delete(folder);
        }
    }

    private static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "scrapderby-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>This tool again, as "dotnet balance.dll worker" (its own launcher is only a way to that).</summary>
    private static ProcessStartInfo StartInfo()
    {
        string? self = Environment.ProcessPath;
        string host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(BalanceWorkers).Assembly.Location);
        start.ArgumentList.Add(WorkerCommand);
        return start;
    }
}
