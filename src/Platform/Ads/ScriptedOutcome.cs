namespace ScrapDerby.Platform.Ads;

/// <summary>What a scripted load does.</summary>
public enum ScriptedOutcome
{
    Succeed,
    Fail,

    /// <summary>The simulated network itself throws while loading (it must count as a failed load).</summary>
    Throw,
}
