namespace ScrapDerby.Platform.Ads;

/// <summary>
/// What the app told the simulated networks about personalised ads. Real SDKs take such a flag as a
/// setting or with each request; here every network records that it received it, and the full-screen
/// ads say so on their card while it holds.
/// </summary>
[Engine.Core.ProcessWide]
public static class AdPrivacy
{
    public const string NonPersonalisedCall = "privacy non-personalised";
    public const string PersonalisedCall = "privacy personalised";

    /// <summary>Ads must not be personalised: the player did not allow it.</summary>
    public static bool NonPersonalised { get; private set; }

    public static void ResetToLaunch() => NonPersonalised = false;

    /// <summary>Tells every network; each records the flag it received.</summary>
    public static void SetNonPersonalised(bool value)
    {
        NonPersonalised = value;
        foreach (var network in AdNetworks.All) AdSdkRecorder.Record(network, value ? NonPersonalisedCall : PersonalisedCall);
    }
}
