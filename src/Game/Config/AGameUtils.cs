using System.Diagnostics.CodeAnalysis;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Config;

/// <summary>Process-wide app identity, the configuration pass phrase, the publisher name and the analytics key.</summary>
[ProcessWide]
public static class AGameUtils
{
    public static string PRODUCT_NAME;
    public static string PACKAGE_NAME;
    public static string EMAIL_VERSION;

    /// <summary>Pass phrase of every encrypted file and document; a build setting, never a literal in code.</summary>
    public static string Cipher_Passwords;

    public static string MORE_APPS_DN;
    public static string FLURRY_ID;

    static AGameUtils() => ResetToLaunch();

    [MemberNotNull(nameof(PRODUCT_NAME), nameof(PACKAGE_NAME), nameof(EMAIL_VERSION), nameof(Cipher_Passwords),
        nameof(MORE_APPS_DN), nameof(FLURRY_ID))]
    public static void ResetToLaunch()
    {
        PRODUCT_NAME = "";
        PACKAGE_NAME = Runtime.HasCurrent ? Runtime.Current.App.Identifier : new RuntimeOptions().PackageIdentifier;
        EMAIL_VERSION = "1.0";
        // The launch settings, not those in force: resets run in no set order, and this one may come
        // before that of the settings a tool or test put in force.
        Cipher_Passwords = ConfigSettings.AtLaunch.CipherPassPhrase;
        MORE_APPS_DN = "";
        FLURRY_ID = "";
    }

    /// <summary>Starts the analytics session with the analytics key, for both platforms.</summary>
    public static void initAnalytics() => AnalyticsSdk.startSession(FLURRY_ID, FLURRY_ID);

    public static void rateUsLink() => Application.OpenUrl("market://details?id=" + PACKAGE_NAME);

    public static void moreAppsLink() => Application.OpenUrl("market://search?q=pub:" + MORE_APPS_DN);
}
