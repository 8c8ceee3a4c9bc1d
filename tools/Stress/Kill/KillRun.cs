using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Stress.Kill;

/// <summary>What the kill rounds found.</summary>
public sealed record KillReport(
    int Rounds,
    long Committed,
    int Lost,
    int InFlightApplied,
    int InFlightNotApplied,
    int Repairs,
    int UnsoundCopies,
    IReadOnlyList<string> Findings,
    TimeSpan WallTime);

/// <summary>
/// Rounds of: start a writer process on one data folder, let it write preferences for a moment, kill it
/// with SIGKILL, open the store and check that every write it reported as returned is there. The folder
/// is kept from round to round, so the store also lives through a hundred kills in a row. The write in
/// flight at the kill may land or not; either is fine, anything else is a lost write.
/// </summary>
public sealed class KillRun
{
    private const int KeptFindings = 20;

    private readonly Random _random;
    private readonly int _seed;
    private readonly Dictionary<string, PreferenceWrite> _expected = new(StringComparer.Ordinal);
    private readonly List<string> _findings = [];
    private long _committed;
    private int _lost;
    private int _inFlightApplied;
    private int _inFlightNotApplied;
    private int _repairs;
    private int _unsoundCopies;

    public KillRun(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    public KillReport Run(int rounds, string folder, Action<int>? progress = null)
    {
        var wall = Stopwatch.StartNew();
        for (var round = 0; round < rounds; round++)
        {
            Round(round, folder);
            progress?.Invoke(round + 1);
        }
        return new KillReport(rounds, _committed, _lost, _inFlightApplied, _inFlightNotApplied, _repairs, _unsoundCopies, _findings, wall.Elapsed);
    }

    private void Round(int round, string folder)
    {
        var lines = new BlockingCollection<string>();
        using var writer = SelfProcess.Start(["kill", "--writer", folder, "--seed", (_seed * 1000 + round).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var pump = Task.Run(() =>
        {
            while (writer.StandardOutput.ReadLine() is { } line) lines.Add(line);
            lines.CompleteAdding();
        });
        var errors = writer.StandardError.ReadToEndAsync();
        if (!lines.TryTake(out var first, TimeSpan.FromSeconds(60)) || first != PreferenceWriter.Ready)
        {
            writer.Kill();
            Finding($"round {round}: the writer did not start ({first ?? "no output"}; {errors.Result.Trim()})");
            return;
        }
        Thread.Sleep(_random.Next(5, 250));
        writer.Kill();
        writer.WaitForExit();
        pump.Wait();

        PreferenceWrite? pending = null;
        var all = lines.ToList();
        for (var i = 0; i < all.Count; i++)
        {
            var line = all[i];
            if (!PreferenceWrite.TryParse(line.Length > 2 ? line[2..] : "", out var write))
            {
                // The kill can cut the last line in half: a cut "W" leaves its write in flight.
                if (i == all.Count - 1) break;
                Finding($"round {round}: the writer printed \"{line}\"");
                continue;
            }
            if (line.StartsWith("B ", StringComparison.Ordinal)) pending = write;
            else if (line.StartsWith("W ", StringComparison.Ordinal))
            {
                _expected[write.Key] = write;
                _committed++;
                pending = null;
            }
        }
        Verify(round, folder, pending);
    }

    private void Verify(int round, string folder, PreferenceWrite? pending)
    {
        var log = new List<string>();
        void Collect(string line) => log.Add(line);
        PlatformLog.LineWritten += Collect;
        try
        {
            using var store = PreferenceStore.Open(folder);
            foreach (var expected in _expected.Values)
            {
                if (expected.HeldBy(store)) continue;
                if (pending != null && pending.Key == expected.Key && pending.HeldBy(store)) continue;
                _lost++;
                Finding($"round {round}: {expected.Key} should be {expected} after the kill");
            }
            if (pending != null)
            {
                if (pending.HeldBy(store))
                {
                    _inFlightApplied++;
                    _expected[pending.Key] = pending;
                }
                else
                {
                    _inFlightNotApplied++;
                }
            }
            if (!CopyIsSound(store.LastGoodPath))
            {
                _unsoundCopies++;
                Finding($"round {round}: the last good copy is not sound after the kill");
            }
        }
        finally
        {
            PlatformLog.LineWritten -= Collect;
        }
        foreach (var line in log)
        {
            if (!line.Contains("unreadable", StringComparison.Ordinal) && !line.Contains("restored", StringComparison.Ordinal)) continue;
            _repairs++;
            Finding($"round {round}: the store needed a repair: {line}");
        }
    }

    /// <summary>The copy the store just took at open must pass the integrity check.</summary>
    private static bool CopyIsSound(string path)
    {
        if (!File.Exists(path)) return false;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        return (check.ExecuteScalar() as string) == "ok";
    }

    private void Finding(string text)
    {
        if (_findings.Count < KeptFindings) _findings.Add(text);
    }
}
