using System.Reflection;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// Resetting every [ProcessWide] type gives back what a new process starts with: every static changed
/// first, then reset, then compared with the values of the same assemblies freshly loaded.
/// </summary>
public sealed class ResetCompletenessTests : IDisposable
{
    private static readonly Assembly[] Assemblies = HeadlessLaunch.GameAssemblies;

    public void Dispose() => ProcessState.ResetAll(Assemblies);

    [Fact]
    public void Every_static_a_reset_covers_is_back_at_its_launch_value_after_any_change()
    {
        var launch = FreshProcess.LaunchValues(Assemblies);
        ProcessState.ResetAll(Assemblies);
        var fields = Assemblies.SelectMany(ProcessState.ProcessWideTypes).SelectMany(StaticValues.Fields).ToList();
        var kept = new List<string>();
        using (var changes = new StaticChanges())
        {
            foreach (var field in fields)
            {
                if (!changes.Change(field)) kept.Add(StaticValues.Key(field));
            }
            ProcessState.ResetAll(Assemblies);
        }

        var wrong = new List<string>();
        foreach (var field in fields)
        {
            var key = StaticValues.Key(field);
            var now = StaticValues.Describe(field.GetValue(null));
            if (now != launch[key]) wrong.Add($"{key}\n    launch: {Short(launch[key])}\n    reset:  {Short(now)}");
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} static(s) not back at launch after a reset:\n" + string.Join("\n", wrong));
        // Only readonly values that cannot grow were left as they were, and the fresh load saw every field.
        Assert.All(kept, k => Assert.True(fields.Single(f => StaticValues.Key(f) == k).IsInitOnly, k));
        Assert.Equal(fields.Select(StaticValues.Key).Order(), launch.Keys.Order());
    }

    private static string Short(string text) => text.Length > 300 ? text[..300] + "…" : text;
}
