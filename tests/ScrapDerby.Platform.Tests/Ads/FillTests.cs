/*
 * Checks how the simulated networks decide whether a load fills and how long it takes. Rules in
 * text are parsed into a network, a format and a FillProfile, and reach AdFill from a settings
 * file or an option. AdFill.Decide then uses scripted outcomes first, the profile next, and fails
 * when it has neither. These settings are static and shared, so the tests rely on the reset in the
 * base constructor. A last test looks for static fields that such a reset could not restore.
 */
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

public sealed class FillTests : AdTest
{
    /// <summary>
    /// The probability follows the equals sign and the latency range the at sign. A single latency
    /// serves as both ends, so 0.5 gives 0.5 to 0.5, and without one the range is 0.2 to 1.0.
    /// Spaces around the parts are ignored.
    /// </summary>
    [Theory]
    [InlineData("admob:interstitial=0.8@0.2-1.5", "admob", AdFormat.Interstitial, 0.8, 0.2, 1.5)]
    [InlineData(" fb:video = 1 @ 0.5 ", "fb", AdFormat.Video, 1.0, 0.5, 0.5)]
    [InlineData("applovin:banner=0", "applovin", AdFormat.Banner, 0.0, 0.2, 1.0)]
    public void Rules_parse(string text, string network, AdFormat format, double p, double min, double max)
    {
        var rule = FillProfileParser.ParseRule(text);
        Assert.Equal(network, rule.Network);
        Assert.Equal(format, rule.Format);
        Assert.Equal(new FillProfile(p, min, max), rule.Profile);
    }

    /// <summary>
    /// In turn: no format, an unknown network, an unknown format, a probability above 1, one that
    /// is not a number, and a range whose lower end is above its upper end.
    /// </summary>
    [Theory]
    [InlineData("admob=0.5")]
    [InlineData("mopub:interstitial=0.5")]
    [InlineData("admob:popup=0.5")]
    [InlineData("admob:interstitial=1.5")]
    [InlineData("admob:interstitial=abc")]
    [InlineData("admob:interstitial=0.5@2-1")]
    public void Bad_rules_are_refused(string text) => Assert.Throws<FormatException>(() => FillProfileParser.ParseRule(text));

    [Fact]
    public void Settings_text_skips_comments_and_takes_several_rules_a_line()
    {
        var rules = FillProfileParser.ParseSettings("# shipped fill\n\nadmob:interstitial=0.9, fb:banner=0.5@0.1-0.2\nunityad:video=1\n");
        Assert.Equal(["admob", "fb", "unityad"], rules.Select(r => r.Network));
    }

    [Fact]
    public void A_settings_file_sets_profiles_and_a_missing_one_changes_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), $"fill-{Guid.NewGuid():N}.txt");
        try
        {
            // The result is the number of rules applied, so a missing file gives 0 rather than an
            // exception.
            Assert.Equal(0, AdFill.ApplySettingsFile(path));
            File.WriteAllText(path, "# desktop fill\nadmob:banner=1@0.1-0.1\nstartapp:interstitial=0.25\n");
            Assert.Equal(2, AdFill.ApplySettingsFile(path));
            Assert.Equal(new FillProfile(1, 0.1, 0.1), AdFill.ProfileOf("admob", AdFormat.Banner));
            Assert.Equal(0.25, AdFill.ProfileOf("startapp", AdFormat.Interstitial)!.Probability);
            // A command-line rule given later overrides the file's.
            AdFill.ApplyOption("admob:banner=0.5@0.2-0.4");
            Assert.Equal(new FillProfile(0.5, 0.2, 0.4), AdFill.ProfileOf("admob", AdFormat.Banner));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Scripted_outcomes_come_in_order_then_the_profile_then_failure()
    {
        AdFill.Script("fb", AdFormat.Video, succeed: true, count: 2);
        AdFill.Script("fb", AdFormat.Video, ScriptedOutcome.Fail);
        // Four draws meet three scripted outcomes; the fourth finds neither script nor profile, so
        // it fails with the source "none".
        var outcomes = Enumerable.Range(0, 4).Select(_ => AdFill.Decide("fb", AdFormat.Video)).ToList();
        Assert.Equal([true, true, false, false], outcomes.Select(d => d.Fills));
        Assert.Equal(["script", "script", "script", "none"], outcomes.Select(d => d.Source));

        // Probability 1 and equal ends leave nothing to chance, so the latency can be checked
        // exactly.
        AdFill.SetProfile("fb", AdFormat.Video, new FillProfile(1, 0.3, 0.3));
        var d = AdFill.Decide("fb", AdFormat.Video);
        Assert.True(d.Fills);
        Assert.Equal(0.3, d.Latency, 6);
        // Another format of the same network has its own queue and profile.
        Assert.False(AdFill.Decide("fb", AdFormat.Banner).Fills);
    }

    [Fact]
    public void The_same_seed_draws_the_same_fills()
    {
        List<(bool, double)> Draw(int seed)
        {
            // Setting the seed restarts the draws, which is why a second Draw(7) repeats the first
            // within one process.
            AdFill.SetSeed(seed);
            AdFill.ApplyOption("admob:interstitial=0.5@0.2-1.5");
            return Enumerable.Range(0, 20).Select(_ => AdFill.Decide("admob", AdFormat.Interstitial)).Select(d => (d.Fills, d.Latency)).ToList();
        }

        var a = Draw(7);
        Assert.Equal(a, Draw(7));
        Assert.NotEqual(a, Draw(8));
        Assert.All(a, x => Assert.InRange(x.Item2, 0.2, 1.5));
        Assert.Contains(a, x => x.Item1);
        Assert.Contains(a, x => !x.Item1);
    }
}

public sealed class AdStateResetTests
{
    [Fact]
    public void Every_static_holder_of_the_simulated_networks_can_be_reset()
    {
        // Names are given as type and field, so a failure tells which holder was forgotten.
        var forgotten = Engine.Core.ProcessState.UnresettableStaticFields(typeof(AdFill).Assembly)
            .Where(f => f.DeclaringType?.Namespace == typeof(AdFill).Namespace)
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(forgotten);
    }
}
