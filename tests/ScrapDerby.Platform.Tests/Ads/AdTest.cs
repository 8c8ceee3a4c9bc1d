using ScrapDerby.Engine.Core;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

/// <summary>A fresh "process" with a runtime; the simulated networks get scripted fill only.</summary>
public abstract class AdTest
{
    protected AdTest()
    {
        ProcessState.ResetAll(typeof(AdFill).Assembly);
        Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    }

    protected Runtime Runtime { get; }

    /// <summary>Long enough for any scripted load to be delivered.</summary>
    protected void Deliver() => Runtime.RunSeconds((float)AdFill.ScriptedLatency * 3);

    protected static AdLayer Layer => AdLayer.Current;
}
