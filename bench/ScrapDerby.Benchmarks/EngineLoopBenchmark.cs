/*
 * Measures the cost of one engine frame over a fixed synthetic scene. Setup builds the scene and
 * runs it until start-up work is over, then the benchmark advances that same runtime by one frame
 * per call, so state carries over between calls.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Benchmarks;

/// <summary>
/// One frame of the loop with 1,000 live behaviours that have an empty per-frame method, 200 UI elements
/// and 50 coroutines waiting on game time.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmark
{
    private Runtime _runtime = null!;

    private sealed class Empty : Behaviour
    {
        protected override void Update()
        {
        }
    }

    /// <summary>
    /// Keeps one coroutine waiting for ever, waking every quarter of a second, about every 15
    /// frames at 60 per second.
    /// </summary>
    private sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// One wait object is shared by all sleepers, so the loop creates no new one per wait.
        /// </summary>
        private static readonly WaitForSeconds Nap = new(0.25f);

        protected override void Start() => StartCoroutine(Loop());

        private static IEnumerator Loop()
        {
            while (true) yield return Nap;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // Clears process-wide state before the runtime and its objects are created.
        ProcessState.ResetAll();
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        for (int i = 0; i < 1000; i++) new GameObject("b" + i).AddComponent<Empty>();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("ui" + i, canvas.Transform);
            // A grid of 20 columns and 10 rows at 60-unit steps: element 45 lands in column 5, row
            // 2, at (300, 120).
            go.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(i % 20 * 60, i / 20 * 60), new Vector2(50, 50));
            if (i % 2 == 0) go.AddComponent<Image>();
            else go.AddComponent<Text>().Content = "label " + i;
        }
        for (int i = 0; i < 50; i++) new GameObject("c" + i).AddComponent<Sleeper>();
        _runtime.Input.SetPointer(new Vector2(300, 300), false);
        _runtime.RunFrames(600); // warm-up: starts, coroutines, list capacities
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
