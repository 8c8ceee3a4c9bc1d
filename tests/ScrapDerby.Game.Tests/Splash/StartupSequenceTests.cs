/*
 * Drives the start-up from the local document through the fetched account and global documents to
 * the next scene, and checks what remains when a stage fails. A test boots, writes or serves its
 * documents, opens the splash and settles until a log line shows how far the start has come.
 * Settling spends no game time, so StepUntil then measures the hand-over from zero. The line G
 * marks a completed chain and L a failed fetch; both are matched as whole lines, not as letters
 * within one.
 */
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Tests.Config;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Tests.Splash;

/// <summary>The document stages, the fetch failures and the hand-over to build index 4.</summary>
public sealed class StartupSequenceTests : SplashFixture
{
    /// <summary>
    /// These three must equal the logged lines to the character, uneven spacing included.
    /// DoesNotContain compares whole lines, so a mistyped constant would make such a check pass
    /// without testing anything.
    /// </summary>
    private const string LocalLine = "]]]]]]]]]]]]]]]]]]]]]]]]]]LLLOOOCCCAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]";
    private const string AccountLine = "]]]]]]]]]]]]]]]]]]]]]]]]]   AACCOOUUNNTT ]]]]]]]]]]]]]]]]]]]]]]]]]]";
    private const string GlobalLine = "]]]]]]]]]]]]]]]]]]]]]]]]]]GGGLLLOOOBBBAAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]";

    /// <summary>
    /// Follows the chain with all three documents in place. IronSource differs between the local
    /// and the global document, so reading iron-global at the end shows that the later document
    /// replaced the earlier value.
    /// </summary>
    [Fact]
    public void Local_account_and_global_documents_apply_in_order_then_the_deadline_hands_over()
    {
        Boot();
        WriteLocal(LocalNamingServer().With("IronSource", "iron-local"));
        ServeDocument("account.xml", Doc.Account());
        ServeDocument("global.xml", Doc.Minimal().With("IronSource", "iron-global").With("UR", Url("global.xml")));
        OpenSplash();

        Settle(() => Log.Contains("G"));
        Assert.True(IndexOf(LocalLine) < IndexOf(AccountLine));
        Assert.True(IndexOf(AccountLine) < IndexOf(GlobalLine));
        Assert.True(IndexOf(GlobalLine) < IndexOf("G"));
        Assert.Equal(XML.Global, Kovalinelocal.xmltype);
        Assert.Equal(2, KovalineAds.isadIDS_loadcounter);
        Assert.Equal("iron-global", AdIDs.IronSourceId);
        Assert.False(Kovalinelocal.onetimecall);
        Assert.Equal(1, AdManagers());
        // The downloads finished without game time passing, so the whole wait is still ahead.
        Assert.Equal(0f, Splash.time);

        // The hand-over waits for the deadline: 25 s of game time, then 1 s.
        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
        Assert.InRange(took, 26f, 26.2f);
        Assert.True(IndexOf("nextscene") < IndexOf("loadnextscene"));
        Assert.Equal(1, AdManagers());
        // The chain ends once, on the completed path; the later hand-over adds neither a second G
        // nor an L.
        Assert.Equal(1, Count("G"));
        Assert.Equal(0, Count("L"));
    }

    /// <summary>
    /// Ways to break a fetch. The account cases use a dead address or a file that is not served,
    /// GlobalServerDown deletes the served global.xml, and NetworkUnreachable leaves the documents
    /// in place and changes just the reported reachability.
    /// </summary>
    public enum Failure
    {
        AccountServerDown,
        AccountNotFound,
        GlobalServerDown,
        NetworkUnreachable,
    }

    /// <summary>
    /// Where the failure strikes decides the wait. If the account fetch fails, the kind stays at
    /// AGlobal and the next scene comes after 3 s. If the account document applied and the global
    /// fetch fails, the kind is Global and the hand-over is left to the deadline at 26 s.
    /// </summary>
    [Theory]
    [InlineData(Failure.AccountServerDown, XML.AGlobal, 3f)]
    [InlineData(Failure.AccountNotFound, XML.AGlobal, 3f)]
    [InlineData(Failure.GlobalServerDown, XML.Global, 26f)]
    [InlineData(Failure.NetworkUnreachable, XML.AGlobal, 3f)]
    public void A_failed_fetch_hands_over_with_L(Failure failure, XML kindAfter, float handOverAfter)
    {
        Boot(reachability: failure == Failure.NetworkUnreachable ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
        var local = LocalNamingServer();
        // The result of With is dropped, so this relies on it changing the document in place, and
        // it has to come before WriteLocal.
        if (failure == Failure.AccountServerDown) local.With("AUR", DeadUrl("account.xml"));
        WriteLocal(local);
        if (failure != Failure.AccountNotFound) ServeDocument("account.xml", Doc.Account());
        ServeDocument("global.xml", Doc.Minimal().With("UR", DeadUrl("global.xml")));
        if (failure == Failure.GlobalServerDown) File.Delete(Path.Combine(Served, "global.xml"));
        OpenSplash();

        Settle(() => Log.Contains("L"));
        // A fetch that brings nothing leaves this counter at 1; a completed chain, or an account
        // document that arrives but is refused, brings it to 2.
        Assert.Equal(1, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(kindAfter, Kovalinelocal.xmltype);
        Assert.False(Kovalinelocal.onetimecall);
        Assert.Equal(1, AdManagers());
        Assert.DoesNotContain("G", Log);

        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
        Assert.InRange(took, handOverAfter, handOverAfter + 0.2f);
        // The global stage is reached through the account stage, so its line must be missing when
        // the account fetch failed.
        if (kindAfter == XML.AGlobal)
        {
            Assert.DoesNotContain(GlobalLine, Log);
        }
    }

    /// <summary>
    /// Here the fetch succeeds but the content is unusable: not encrypted at all, encrypted under a
    /// different pass phrase, or readable but lacking one entry. Each must end in a warning and not
    /// in an exception line, with the kind still AGlobal.
    /// </summary>
    [Theory]
    [InlineData("not a cipher text")]
    [InlineData("another pass phrase")]
    [InlineData("no BackFillEnabled")]
    public void An_account_document_that_does_not_read_is_refused_with_a_warning_and_the_deadline_hands_over(string fault)
    {
        Boot();
        WriteLocal(LocalNamingServer());
        var account = Doc.Account();
        switch (fault)
        {
            case "not a cipher text": Serve("account.xml", "<html>maintenance</html>"); break;
            case "another pass phrase": Serve("account.xml", StringCipher.Encrypt(account.Xml(), "another-pass-phr")); break;
            default: ServeDocument("account.xml", account.Without("BackFillEnabled")); break;
        }
        OpenSplash();

        Settle(() => Log.Any(l => l.StartsWith("WARNING: fetched configuration document not applied: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(Log, l => l.StartsWith("ERROR: exception in", StringComparison.Ordinal));
        Assert.Equal(2, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
        // The window excludes the 3 s hand-over of a failed fetch: a refused document leaves the
        // splash to its deadline.
        Assert.InRange(took, 25f, 26.5f);
    }

    /// <summary>
    /// The home ad branch needs the picture on disk when the start-up ads step runs. With a cached
    /// copy the step logs the full home ad and reports one show event; without it the step takes
    /// the startApp branch and reports none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_house_picture_on_disk_from_an_earlier_launch_takes_the_start_up_home_ad_branch(bool cached)
    {
        Boot();
        // Used both in the picture's address and for its cache file, so the copy on disk belongs
        // to the picture that the account document names.
        const string package = "com.example.racer";
        WriteLocal(LocalNamingServer());
        ServeDocument("account.xml", Doc.Account().With("FullInsterUR_A", Url("full/" + package + ".png")));
        ServeDocument("global.xml", Doc.Minimal().With("UR", Url("global.xml")).With("AD_FullScreenHome", "true").With("AD_NativePopup", "false"));
        // This launch's own download of the picture fails: only an earlier launch's copy can be there in time.
        if (cached) File.WriteAllBytes(CacheFiles.Picture(package), TestContent.Png(8, 8, 0x336699FF));
        OpenSplash();

        Settle(() => Log.Contains("G"));
        Assert.Equal(cached, Log.Contains("FULL HOME ADD ============================="));
        Assert.Equal(!cached, Log.Contains("startApp in else ============================="));
        var shown = Runtime.Services.Events.Query(ScrapDerby.Platform.Analytics.AnalyticsSdk.Sink, "ADShow fullscreen");
        Assert.Equal(cached ? 1 : 0, shown.Count);
        // The uncached case has no event to index, hence the condition.
        if (cached) Assert.Equal(("splash", "homead", "show"), (shown[0].Tags.Placement, shown[0].Tags.Source, shown[0].Tags.Kind));
    }

    [Fact]
    public void After_the_account_hand_over_the_bar_runs_at_ten_and_the_deadline_at_thirty()
    {
        Boot();
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")));
        OpenSplash();
        var bar = GameObject.Find("LoadingBar")!.GetComponent<Animator>()!;
        // Read before settling, because the failed account fetch raises the speed from 0.2 to 10.
        Assert.Equal(0.2f, bar.GetFloat(Kovalinelocal.BarSpeedParameter));

        Settle(() => Log.Contains("L"));
        Assert.Equal(10f, bar.GetFloat(Kovalinelocal.BarSpeedParameter));
    }

    [Fact]
    public void Without_network_no_first_ad_is_chosen_and_the_home_panel_hides()
    {
        Boot(reachability: NetworkReachability.NotReachable);
        WriteLocal(LocalNamingServer());
        OpenSplash();
        var panel = Splash.panelhomead!;

        // Waits for both lines, since the failed fetch and the internet check are logged
        // separately and the assertions below need both results.
        Settle(() => Log.Contains("L") && Log.Contains("NET (((((((((((((((((((((((((    = False"));
        Assert.False(Splash.NetConnected);
        Assert.False(panel.ActiveSelf);
        Assert.Contains("QEL SDK::Internet not Available. Dont Expect any ads.", Log);
        Assert.DoesNotContain("startApp in else =============================", Log);
        // The ad manager is created even without a network; what is left out is the choice of a
        // first ad.
        Assert.Equal(1, AdManagers());
    }

    /// <summary>
    /// Without the local document the kind stays Local and no account or global address is known,
    /// so neither L nor G appears and the ad manager is missing until the deadline fires.
    /// </summary>
    [Fact]
    public void A_missing_local_document_leaves_only_the_deadline()
    {
        Boot();
        OpenSplash();
        Settle(() => Log.Contains("filenotfound"));
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
        Assert.Equal(0, AdManagers());

        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
        Assert.InRange(took, 26f, 26.2f);
        Assert.DoesNotContain("L", Log);
        Assert.DoesNotContain("G", Log);
        // The deadline runs the start-up ads step the first start armed.
        Assert.Equal(1, AdManagers());
    }

    /// <summary>
    /// Here the missing document surfaces as a FileNotFoundException that ends the start. The
    /// loading words are on disk, yet stay unread because the start never gets to them.
    /// </summary>
    [Fact]
    public void Off_android_a_missing_local_document_ends_the_start_but_the_deadline_still_moves_on()
    {
        Boot(RuntimePlatform.LinuxPlayer);
        WriteLoadingWords(Words);
        OpenSplash(startDownloads: 0);
        Step(2f);
        Assert.Contains(Log, l => l.Contains("FileNotFoundException", StringComparison.Ordinal));
        Assert.Null(Splash.loading_Words);
        Assert.False(Kovalinelocal.fourthcheck);

        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
        // The 2 s stepped above count towards the usual 26 s, which leaves 24.
        Assert.InRange(took, 24f, 24.2f);
        // Nothing armed the start-up ads step.
        Assert.Equal(0, AdManagers());
    }

    /// <summary>
    /// Runs past the deadline on purpose: the deadline can also run the start-up ads step, so the
    /// counts of 1 show that it does not repeat what the document chain has already done.
    /// </summary>
    [Fact]
    public void The_start_up_ads_step_runs_once_and_reports_once()
    {
        Boot();
        WriteLocal(LocalNamingServer().With("FBAnalyticID", "fb-app-1"));
        ServeDocument("account.xml", Doc.Account());
        ServeDocument("global.xml", Doc.Minimal().With("FBAnalyticID", "fb-app-2"));
        OpenSplash();

        Settle(() => Log.Contains("G"));
        // G alone is not enough here: the social SDK must also have initialised and recorded its
        // event before its lists are read.
        Settle(() => SocialSdk.IsInitialized && EventNames(SocialSdk.Sink).Contains(Kovalinelocal.LevelAchievedEvent));
        StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);

        Assert.Equal(1, AdManagers());
        // The first identifier handed over is already the global document's, so the SDK was not
        // started earlier with fb-app-1 from the local one.
        Assert.Equal("fb-app-2", SocialSdk.AppIds[0]);
        Assert.Single(EventNames(AnalyticsSdk.Sink), Kovalinelocal.ConsentCheckEvent);
        Assert.Equal(1, Count("startApp ============================="));
        Assert.Equal(1, Count("ShowStartApp FuctionCalled*****************"));
        Assert.Equal(1, Count("loading Native called . . . . . . . . ."));
        Assert.True(Kovalinelocal.StartAppCalled);
        Assert.True(Kovalinelocal.fbNativeCalled);
        Assert.Equal("start-1", Prefs.GetString("StartAppID"));
    }

    [Fact]
    public void The_StartApp_step_logs_the_home_ad_state_and_then_opens_the_native_area()
    {
        Boot();
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")));
        // Gives the splash a disclaimer to show, so that its hiding at the end can be observed.
        WriteDisclaimer();
        OpenSplash();
        var disclaimer = Splash.disclamerText!;
        Settle(() => Log.Contains("L") && disclaimer.ActiveSelf);
        Assert.Contains("ShowStartApp*****************", Log);
        // The flag's value is written directly before its name, so this line reads as
        // AD_FullScreenHomeFlag being False and the next as admanagercreated being True.
        Assert.Contains("FalseKovalineAds.AD_FullScreenHomeFlag==========================", Log);
        Assert.Contains("TrueKovalinelocal.admanagercreated==========================", Log);
        Assert.Contains("False FuLLInster_ImageSaver.instance.is_firstAvailable==========================", Log);
        Assert.DoesNotContain("loading Native called . . . . . . . . .", Log);

        // FullAd after 1 s of game time, the native area one frame later; the disclaimer makes way.
        Step(1.1f);
        Assert.Contains("loading Native called . . . . . . . . .", Log);
        Assert.False(disclaimer.ActiveSelf);
    }

    /// <summary>
    /// Contrast with the StartApp path, where the native area waits 1 s of game time: here its line
    /// is logged while settling, before any game time has passed.
    /// </summary>
    [Fact]
    public void With_StartApp_disabled_the_native_area_opens_at_once()
    {
        Boot();
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")).With("DisableStartApp", "true"));
        OpenSplash();
        Settle(() => Log.Contains("L"));
        Assert.True(KovalineAds.AD_DisableStartApp);
        Assert.Contains("fbnative =============================", Log);
        Assert.Contains("loading Native called . . . . . . . . .", Log);
        Assert.DoesNotContain("ShowStartApp FuctionCalled*****************", Log);
        Assert.Equal("no", Kovalinelocal.ShowstartAppFlag);
    }

    /// <summary>
    /// The medium area opens at once and the small one after SplashSecondAreaCue.Delay. The static
    /// native_ins then refers to the component of the small area, the one opened last.
    /// </summary>
    [Fact]
    public void The_second_native_area_follows_the_first_a_moment_later()
    {
        Boot();
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")).With("DisableStartApp", "true"));
        OpenSplash();
        Settle(() => Log.Contains("L"));
        Assert.True(Splash.fbnativemedium!.ActiveSelf);
        Assert.False(Splash.fbnativesmall!.ActiveSelf);

        Step(SplashSecondAreaCue.Delay + 0.1f);

        Assert.True(Splash.fbnativesmall.ActiveSelf);
        Assert.Same(Splash.fbnativesmall.GetComponent<NativeAdTest>(), NativeAdTest.native_ins);
    }
}
