/*
 * Pins the static state that configuration lives in: its values at launch, what a document or a
 * settings change does to it, and that ResetProcess brings it back. The remaining tests cover
 * small helpers that read or write the same statics or the stored preferences: the unique ID, the
 * reward callback, store links, the analytics session and the rating flag. Tests can set these
 * statics freely because the base class starts each one as a fresh process. That only holds while
 * the reset reaches every mutable static, which one test here checks by reflection.
 */
using System.Globalization;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.Game.Tests.Config;

public sealed class ConfigStateTests : ConfigTestBase
{
    [Fact]
    public void Before_any_document_the_holders_have_their_launch_values()
    {
        Assert.True(KovalineAds.AdmobBigBannerSplash);
        Assert.True(KovalineAds.AdmobBigBannerLoading);
        Assert.True(KovalineAds.AdmobBigBannerPanel);
        Assert.False(KovalineAds.AdmobBigBanner);
        Assert.False(KovalineAds.FBDelayFill);
        Assert.False(KovalineAds.NativeLocalFlag);
        Assert.False(KovalineAds.isBackFilledEnabled);
        Assert.Equal("1", AdIDs.AdDelayValue);
        Assert.Equal(10, KovalineAds.arrpackages.Length);
        Assert.All(KovalineAds.arrpackages, Assert.Null);
        Assert.Equal(0, KovalineAds.isadIDS_loadcounter);
        Assert.Empty(KovalineAds.ni.idnetowrk.adnetwork);
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
        Assert.Equal("Version 3.4 Updated on 30/9/2015", KovalineAds.QEL_SDK_Version);
        Assert.Equal("QELAppRatedOrNot", UtilsQelSdk.appRateKey);
        Assert.Null(AdIDs.AdmobBannerID);
        // The pass phrase must be 16 printable ASCII characters, so its length in characters
        // equals its length in UTF-8 bytes.
        Assert.Equal(16, AGameUtils.Cipher_Passwords.Length);
        Assert.All(AGameUtils.Cipher_Passwords, c => Assert.InRange(c, ' ', '~'));
    }

    [Fact]
    public void Every_switch_other_than_the_three_big_banner_ones_starts_false()
    {
        var trueAtLaunch = new[] { "AdmobBigBannerSplash", "AdmobBigBannerLoading", "AdmobBigBannerPanel" };
        // GetFields returns the public fields, so a switch added later is checked without editing
        // this test. GetValue(null) works here because the switches are static; an instance bool
        // field would make it throw.
        foreach (var field in typeof(KovalineAds).GetFields())
        {
            if (field.FieldType != typeof(bool)) continue;
            // The comparison >= binds tighter than ==, so this reads as: being in the list must
            // equal the field's value. It fails both for a listed switch that is false and for an
            // unlisted one that is true. The field name is the failure message.
            Assert.True(Array.IndexOf(trueAtLaunch, field.Name) >= 0 == (bool)field.GetValue(null)!, field.Name);
        }
    }

    [Fact]
    public void No_mutable_static_of_the_game_or_platform_is_left_out_of_the_reset()
    {
        // These are the two assemblies that ResetProcess resets. A static the reset cannot restore
        // would carry values from one test into the next, so the failure lists each by type and
        // field name.
        var forgotten = ProcessState.UnresettableStaticFields(typeof(KovalineAds).Assembly)
            .Concat(ProcessState.UnresettableStaticFields(typeof(PackageManager).Assembly))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name);
        Assert.Empty(forgotten);
    }

    [Fact]
    public void Reset_undoes_what_a_document_changed()
    {
        // The document changes a switch that is true at launch, so the later check for true can
        // only pass if the reset restored it.
        KovalineAds.temp_parsingxml(Doc.Minimal().With("AD_BigBannerSplash", "false").Xml());
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        ResetProcess();
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
        Assert.True(KovalineAds.AdmobBigBannerSplash);
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.Empty(KovalineAds.ni.idnetowrk.adnetwork);
    }

    [Fact]
    public void Settings_put_in_force_before_a_reset_leave_the_pass_phrase_at_the_shipped_one()
    {
        // Read before the change, since afterwards the holder may no longer give the shipped
        // phrase. The phrase is reachable through both AGameUtils and ConfigSettings, and the two
        // must agree after a reset or encryption and settings would use different keys.
        var shipped = AGameUtils.Cipher_Passwords;
        ConfigSettings.Use(ConfigSettings.Current with { CipherPassPhrase = "another-phrase!!" });
        ResetProcess();
        Assert.Equal(shipped, AGameUtils.Cipher_Passwords);
        Assert.Equal(shipped, ConfigSettings.Current.CipherPassPhrase);
    }

    [Fact]
    public void getUniqueID_is_created_once_and_kept()
    {
        var first = KovalineAds.getUniqueID();
        Assert.False(string.IsNullOrEmpty(first));
        Assert.Equal(first, KovalineAds.getUniqueID());
        // The value is also stored under this key, which is how it outlasts the process. Renaming
        // the key would give existing installs a new ID.
        Assert.Equal(first, Prefs.GetString("getUniqueIDs"));
    }

    // Milliseconds since 0001-01-01 of the local clock: whole days (Gregorian, 2024-03-10 is day 738954)
    // times 86 400 000, plus the time of day.
    [Theory]
    [InlineData("2024-03-10T14:05:00+00:00", "en-US", "63845676300000" + "14:05 10 March,2024")]
    [InlineData("2024-03-10T14:05:00+00:00", "de-DE", "63845676300000" + "14:05 10 März,2024")]
    [InlineData("2024-02-29T09:07:59.999+01:00", "fr-FR", "63844794479999" + "08:07 29 février,2024")]
    [InlineData("2024-02-29T09:07:59.999+01:00", "ru-RU", "63844794479999" + "08:07 29 февраля,2024")]
    // New Year's Eve in the evening at -05:00 is already New Year's Day in UTC.
    [InlineData("2024-12-31T23:30:00-05:00", "en-US", "63871284600000" + "04:30 01 January,2025")]
    [InlineData("2024-12-31T23:30:00-05:00", "fr-FR", "63871284600000" + "04:30 01 janvier,2025")]
    // Just after midnight at +03:00 is still the day before in UTC.
    [InlineData("2025-08-01T01:15:30.250+03:00", "ru-RU", "63889607730250" + "22:15 31 июля,2025")]
    [InlineData("2025-08-01T01:15:30.250+03:00", "", "63889607730250" + "22:15 31 July,2025")]
    public void The_unique_id_is_local_milliseconds_then_the_UTC_time_and_date_in_the_culture(string now, string culture, string expected) =>
        Assert.Equal(expected, KovalineAds.UniqueIdAt(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture), CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void getUniqueID_never_replaces_a_stored_value()
    {
        Prefs.SetString("getUniqueIDs", "stored-before");
        Assert.Equal("stored-before", KovalineAds.getUniqueID());
    }

    /// <summary>
    /// A reward without a registered callback must not throw. The message appears only with the
    /// debug switch on, so the expected count is 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void VideoAdRewardedEvent_without_a_callback_only_writes_the_debug_log(bool debug, int lines)
    {
        UtilsQelSdk.isDebugOn = debug;
        KovalineAds.VideoAdRewardedEvent(5);
        Assert.Equal(lines, Log.Count(l => l == "CallbackObj is Null..User will not be rewarded."));
    }

    [Fact]
    public void VideoAdRewardedEvent_rewards_through_the_registered_callback()
    {
        var callback = new CountingCallback();
        KovalineAds.callbackObj = callback;
        KovalineAds.VideoAdRewardedEvent(0);
        Assert.Equal(1, callback.Calls);
    }

    [Fact]
    public void Store_links_open_the_package_and_publisher_pages()
    {
        AGameUtils.PACKAGE_NAME = "com.scrapderby.game";
        AGameUtils.MORE_APPS_DN = "ScrapDerby Studio";
        AGameUtils.rateUsLink();
        AGameUtils.moreAppsLink();
        // The publisher name goes into the link as it is, with its space unescaped. The links are
        // compared in the order of the two calls.
        Assert.Equal(
            ["market://details?id=com.scrapderby.game", "market://search?q=pub:ScrapDerby Studio"],
            Runtime.App.OpenedUrls);
    }

    [Fact]
    public void initAnalytics_starts_a_session_with_the_analytics_key()
    {
        AGameUtils.FLURRY_ID = "KEY-1";
        AGameUtils.initAnalytics();
        Assert.Equal("KEY-1", ScrapDerby.Platform.Analytics.AnalyticsSdk.SessionKey);
    }

    /// <summary>
    /// Only a stored 1 counts as rated; 2 shows that the check is not simply for a non-zero value.
    /// setRating must then give true whatever was stored before.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void isRated_reads_the_rating_key(int stored, bool rated)
    {
        Prefs.SetInt("QELAppRatedOrNot", stored);
        Assert.Equal(rated, UtilsQelSdk.isRated());
        UtilsQelSdk.setRating();
        Assert.True(UtilsQelSdk.isRated());
    }

    /// <summary>
    /// Counts its calls, so a test can tell one reward from none or from two.
    /// </summary>
    private sealed class CountingCallback : IuserInIcentivizedCallback
    {
        public int Calls { get; private set; }

        public void incentivizeUsers() => Calls++;
    }
}
