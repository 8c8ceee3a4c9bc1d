/*
 * Plays one level without a window and prints how long frames take and how much they allocate. Run
 * configures the game with fixed seeds, lets it warm up, then times each frame and reads the
 * thread's allocation counter around it. A small fixed stepper notes the same counter during the
 * frame, and a log listener counts lines, so that allocations can be split by cause. The summary
 * comes last, after the optional detail.
 */
using System.Diagnostics;
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Benchmarks;

/// <summary>
/// Headless soak of one level with every rival driving (the player on the autopilot): simulation time per
/// frame (physics, AI, damage, UI, audio bookkeeping) and bytes allocated per frame in steady state.
/// <c>dotnet run -c Release --project bench/ScrapDerby.Benchmarks -- --level-soak [level] [frames]</c>;
/// with SOAK_DETAIL=1 it also splits the allocations into frames with and without log lines (hits and
/// checkpoint passes write log lines, which allocate their text) and shows how much came up to the end of
/// the physics step.
/// </summary>
public static class LevelSoak
{
    /// <summary>
    /// args[0] is the switch itself, so the level is args[1] and the frame count args[2]. The count
    /// must be at least 1, since the summary indexes into the sorted times.
    /// </summary>
    public static void Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        const float dt = 1f / 60f;

        ProcessState.ResetAll(typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        // The game's dice get a fixed seed as well as the runtime, so runs draw from the same
        // random sequence.
        GameManager.Dice = new Random(1);
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(CultureInfo.InvariantCulture) },
            ["autopilot"] = Array.Empty<string>(),
        };
        GameApp.Configure(runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;

        // Warm up: scene built, cars rolling, every code path jitted.
        runtime.RunFrames(300, dt);
        var player = GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<HealthPlayer>();
        // Enough health to keep the player's car from being destroyed during the soak, which would
        // change what is measured.
        if (player != null) player.StartingHealth = player.CurrentHealth = 1_000_000;
        // Taken after the 300 warm-up frames, so rivals lost during them are not in this figure.
        int rivalsAtStart = GameManager.instance?.RemainingCars ?? 0;

        var times = new double[frames];
        // This counter covers the calling thread only; allocations made on other threads do not
        // appear in the results.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        int lines = 0;
        PlatformLog.LineWritten += _ => lines++;
        var perFrame = new long[frames];
        var marker = new AfterPhysics();
        runtime.AddFixedStepper(marker);
        long physicsBytes = 0;
        var linesPerFrame = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // Preset to the frame's starting value, so a frame in which no fixed step runs adds
            // zero to physicsBytes. With several steps in a frame, the last one's reading counts.
            marker.Bytes = a0;
            int l0 = lines;
            sw.Restart();
            runtime.Frame(dt);
            // Only frames without log lines are added, to match quietBytes, which the detail
            // output prints beside it.
            if (lines == l0) physicsBytes += marker.Bytes - a0;
            times[i] = sw.Elapsed.TotalMilliseconds;
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            linesPerFrame[i] = lines - l0;
        }
        if (Environment.GetEnvironmentVariable("SOAK_DETAIL") == "1")
        {
            int quiet = 0;
            long quietBytes = 0;
            for (int i = 0; i < frames; i++)
            {
                if (linesPerFrame[i] == 0) { quiet++; quietBytes += perFrame[i]; }
                else if (perFrame[i] > 0) Console.WriteLine($"frame {i}: {perFrame[i]} bytes, {linesPerFrame[i]} log lines");
            }
            Console.WriteLine($"frames without log lines: {quiet}, bytes in them {quietBytes}, of which up to the end of physics {physicsBytes}");
            // Maps a byte count to the number of quiet frames that allocated exactly that much,
            // which separates a steady cost per frame from rare spikes.
            var hist = new SortedDictionary<long, int>();
            for (int i = 0; i < frames; i++)
            {
                if (linesPerFrame[i] != 0) continue;
                hist[perFrame[i]] = hist.GetValueOrDefault(perFrame[i]) + 1;
            }
            foreach (var kv in hist) Console.WriteLine($"  {kv.Key} bytes: {kv.Value} frames");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting loses the frame order, which is no longer needed. For 3000 frames the median is
        // then index 1500, the 95th percentile index 2850 and the maximum index 2999.
        Array.Sort(times);
        var manager = GameManager.instance;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level {0}: {1} frames, rivals driving {2} -> {3}, bodies {4}",
            level, frames, rivalsAtStart, manager?.RemainingCars ?? 0, PhysicsWorld.Of(runtime).BodyCount));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "ms/frame: median {0:0.000}  p95 {1:0.000}  max {2:0.000}", times[frames / 2], times[frames * 95 / 100], times[^1]));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "allocated: {0:0.0} bytes/frame ({1} bytes in total), gen0 collections {2}",
            allocated / (double)frames, allocated, GC.CollectionCount(0) - gen0));
        runtime.Shutdown();
    }

    /// <summary>
    /// Stores the thread's allocation counter at each fixed step; Run subtracts the frame's
    /// starting value from it.
    /// </summary>
    private sealed class AfterPhysics : IFixedStepper
    {
        public long Bytes;

        public void Step(GameClock clock) => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
