using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Tests;

/// <summary>A fresh "process": statics reset and a new runtime with a scratch scene.</summary>
public abstract class EngineTest
{
    protected const float Dt = 1f / 60f;

    protected EngineTest()
    {
        ProcessState.ResetAll();
        Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    }

    protected Runtime Runtime { get; }

    protected List<string> CapturedLog()
    {
        var lines = new List<string>();
        PlatformLog.LineWritten += lines.Add;
        return lines;
    }
}

/// <summary>Writes every lifecycle call into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>Where new recorders write (set by the test before adding them, so Awake is captured).</summary>
    public static List<string> CurrentJournal { get; set; } = new();

    public List<string> Journal { get; set; } = CurrentJournal;

    public string Label { get; set; } = "R";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
