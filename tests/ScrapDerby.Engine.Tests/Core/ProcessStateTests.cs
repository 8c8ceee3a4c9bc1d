using ScrapDerby.Engine;

namespace ScrapDerby.Engine.Tests.Core;

public class ProcessStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_engine_is_in_a_resettable_holder()
    {
        var loose = ProcessState.UnresettableStaticFields(typeof(Runtime).Assembly)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();
        Assert.Empty(loose);
    }

    [Fact]
    public void Resetting_drops_the_runtime_and_the_log()
    {
        _ = new Runtime();
        PlatformLog.Write("line");
        ProcessState.ResetAll();
        Assert.False(Runtime.HasCurrent);
        Assert.Empty(PlatformLog.Recent());
    }
}
