/*
 * Requires that ProcessState finds no static field in the host assembly it cannot reset, listing
 * offenders as Type.Field.
 */
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Desktop.Tests;

public class ProcessStateTests
{
    [Fact]
    public void The_host_keeps_no_mutable_static_state()
    {
        var loose = ProcessState.UnresettableStaticFields(typeof(HostLoop).Assembly).Select(f => $"{f.DeclaringType?.Name}.{f.Name}").ToList();
        Assert.Empty(loose);
    }
}
