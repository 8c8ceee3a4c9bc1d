using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// Plays a forecast's sessions on several cores: one worker process each (the tool itself, started with
/// <see cref="ForecastWorker.CommandName"/>). Processes, not threads: the game keeps its state in
/// process-wide statics, and each process also collects its own garbage without stopping the others.
/// Each worker plays its fixed share of the session indices; the records come back in index order.
/// </summary>
public static class WorkerProcesses
{
    /// <summary>
    /// Plays every session of <paramref name="job"/> on <paramref name="workers"/> processes into
    /// <paramref name="records"/>; <paramref name="progress"/> gets the sessions done so far, a few times a second.
    /// Returns the first fault of the game's code a worker saw, or null.
    /// </summary>
    public static string? Run(ForecastJob job, int workers, SessionRecords records, Action<long>? progress) =>
        Run([job], workers, [records], progress);

    /// <summary>
    /// Plays several jobs on the same <paramref name="workers"/> processes, each worker its share of every
    /// job in turn, into <paramref name="records"/> (one a job); <paramref name="progress"/> gets the sessions
    /// of all jobs done so far. Returns the first fault of the game's code a worker saw, or null.
    /// </summary>
    public static string? Run(IReadOnlyList<ForecastJob> jobs, int workers, IReadOnlyList<SessionRecords> records, Action<long>? progress)
    {
        if (jobs.Count != records.Count) throw new ArgumentException("one set of records a job", nameof(records));
        var running = new List<Worker>();
        try
        {
            for (int w = 0; w < workers; w++) running.Add(Worker.Start(new WorkerRequest(jobs, w, workers)));
            while (!running.All(r => r.Process.WaitForExit(0) && r.Done.IsCompleted))
            {
                progress?.Invoke(running.Sum(r => Interlocked.Read(ref r.Played)));
                Task.WaitAll([.. running.Select(r => r.Done)], 250);
            }
            progress?.Invoke(running.Sum(r => Interlocked.Read(ref r.Played)));
            string? fault = null;
            foreach (var r in running)
            {
                byte[] output = r.Done.Result;
                if (r.Process.ExitCode != 0)
                    throw new InvalidOperationException($"forecast worker {r.Request.Worker} failed: {r.ErrorText().Trim()}");
                fault ??= r.CopyInto(records, output);
            }
            return fault;
        }
        finally
        {
            foreach (var r in running) r.Dispose();
        }
    }

    private sealed class Worker : IDisposable
    {
        public long Played;
        private readonly List<string> _errors = new();

        private Worker(WorkerRequest request, Process process, Task<byte[]> done)
        {
            Request = request;
            Process = process;
            Done = done;
        }

        public WorkerRequest Request { get; }

        public Process Process { get; }

        /// <summary>The worker's standard output, whole, once it has closed it.</summary>
        public Task<byte[]> Done { get; private set; }

        public static Worker Start(WorkerRequest request)
        {
            var process = new Process { StartInfo = StartInfo() };
            process.Start();
            var worker = new Worker(request, process, Task.FromResult(Array.Empty<byte>()));
            worker.Done = ReadAll(process.StandardOutput.BaseStream);
            _ = Task.Run(() => worker.ReadErrors(process.StandardError));
            using (var stdin = process.StandardInput.BaseStream) JsonSerializer.Serialize(stdin, request);
            return worker;
        }

        public string ErrorText()
        {
            lock (_errors) return string.Join(Environment.NewLine, _errors);
        }

        /// <summary>Copies the worker's records of every job into their sessions' slots; returns the first fault it saw, or null.</summary>
        public string? CopyInto(IReadOnlyList<SessionRecords> records, byte[] output)
        {
            using var reader = new BinaryReader(new MemoryStream(output));
            string? first = null;
            for (int j = 0; j < Request.Jobs.Count; j++)
            {
                var mine = WorkerRequest.SessionsOf(Request.Worker, Request.Workers, Request.Jobs[j].Sessions);
                int count = reader.ReadInt32();
                if (count != mine.Count) throw new InvalidOperationException($"forecast worker {Request.Worker} sent {count} sessions, not {mine.Count}");
                var ints = MemoryMarshal.Cast<byte, int>(reader.ReadBytes(count * SessionRecords.IntsPerSession * sizeof(int)).AsSpan());
                var floats = MemoryMarshal.Cast<byte, float>(reader.ReadBytes(count * SessionRecords.FloatsPerSession * sizeof(float)).AsSpan());
                if (ints.Length != count * SessionRecords.IntsPerSession || floats.Length != count * SessionRecords.FloatsPerSession)
                    throw new InvalidOperationException($"forecast worker {Request.Worker} sent truncated records");
                var target = records[j];
                for (int k = 0; k < count; k++)
                {
                    ints.Slice(k * SessionRecords.IntsPerSession, SessionRecords.IntsPerSession).CopyTo(target.Ints.AsSpan(mine[k] * SessionRecords.IntsPerSession));
                    floats.Slice(k * SessionRecords.FloatsPerSession, SessionRecords.FloatsPerSession).CopyTo(target.Floats.AsSpan(mine[k] * SessionRecords.FloatsPerSession));
                }
                target.ReadGaps(reader, mine);
                string fault = reader.ReadString();
                if (fault.Length > 0) first ??= fault;
            }
            return first;
        }

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
        }

        private void ReadErrors(StreamReader error)
        {
            while (error.ReadLine() is { } line)
            {
                if (line.StartsWith("progress ", StringComparison.Ordinal) && long.TryParse(line.AsSpan(9), out long played))
                {
                    Interlocked.Exchange(ref Played, played);
                    continue;
                }
                lock (_errors) _errors.Add(line);
            }
        }

        private static async Task<byte[]> ReadAll(Stream output)
        {
            using var buffer = new MemoryStream();
            await output.CopyToAsync(buffer).ConfigureAwait(false);
            return buffer.ToArray();
        }

        /// <summary>
        /// The tool again: its own launcher when that is what runs, else the .NET host with the tool's assembly
        /// (under "dotnet run", "dotnet configtool.dll" and the test host).
        /// </summary>
        private static ProcessStartInfo StartInfo()
        {
            string tool = typeof(ForecastWorker).Assembly.Location;
            string? self = Environment.ProcessPath;
            var start = new ProcessStartInfo
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (self != null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(tool))
            {
                start.FileName = self;
            }
            else
            {
                start.FileName = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet"
                    ? self
                    : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
                start.ArgumentList.Add(tool);
            }
            start.ArgumentList.Add(ForecastWorker.CommandName);
            return start;
        }
    }
}
