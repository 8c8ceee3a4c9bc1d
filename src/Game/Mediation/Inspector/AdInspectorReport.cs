/*
 * Builds the inspector's plain-text report afresh on each call, from the ad layer's static state
 * and the live controller. Build hands one StringBuilder through the sections in a fixed order,
 * and each appends its own heading and rows. Nothing is kept between calls, so the text is as
 * current as the moment it was built. AdInspector calls it at every refresh and has
 * AdInspectorPages cut the result at the newlines, so each row must end in one.
 */
using System.Text;
using QelAdSdk;

namespace ScrapDerby.Game.Mediation.Inspector;

/// <summary>The text of the ad inspector: a read-only picture of the ad layer's state, built on demand.</summary>
public static class AdInspectorReport
{
    /// <summary>
    /// The index, not the digit in the text, is the list number passed to get_adnetworkname, so the
    /// entries must stay in list order. The longest names have 16 characters, which the padding to
    /// 18 keeps two spaces clear of the tokens.
    /// </summary>
    public static readonly string[] ListNames =
    [
        "0 selection", "1 gameplay", "2 exit", "3 banner", "4 rewarded video",
        "5 native loading", "6 native splash", "7 native panel", "8 splash",
    ];

    public static string Build()
    {
        var sb = new StringBuilder(4096);
        sb.Append("AD INSPECTOR (F1)\n\n");
        Switches(sb);
        OrderLists(sb);
        Readiness(sb);
        Counters(sb);
        Journal(sb);
        return sb.ToString();
    }

    private static void Switches(StringBuilder sb)
    {
        sb.Append("Switches\n");
        sb.Append("  AD_RoundRobin=").Append(KovalineAds.Ad_RoundRobin)
          .Append("  AD_BannerRoundRobin=").Append(KovalineAds.BannerAd_RoundRobin)
          .Append("  AD_VideoRoundRobin=").Append(KovalineAds.VideoAd_RoundRobin).Append('\n');
        sb.Append("  DisableStartApp=").Append(KovalineAds.AD_DisableStartApp)
          .Append("  ADMobFill=").Append(KovalineAds.AdmobFill)
          .Append("  AD_FullScreenHome=").Append(KovalineAds.AD_FullScreenHomeFlag)
          .Append("  BackFillEnabled=").Append(KovalineAds.isBackFilledEnabled).Append('\n');
        sb.Append("  AdDelayValue=").Append(AdIDs.AdDelayValue)
          .Append("  house pictures=").Append(KovalineAds.arlistfullinster.Count)
          .Append("  house ad available=").Append(AdsMainManagerController.HouseAdAvailable()).Append('\n');
        sb.Append("  ConsentAd=").Append(Privacy.AdConsent.Stored)
          .Append("  networks told: ").Append(ScrapDerby.Platform.Ads.AdPrivacy.NonPersonalised ? "non-personalised" : "personalised").Append("\n\n");
    }

    private static void OrderLists(StringBuilder sb)
    {
        sb.Append("Order lists\n");
        var store = KovalineAds.ni;
        for (int list = 0; list < ListNames.Length; list++)
        {
            sb.Append("  ").Append(ListNames[list].PadRight(18));
            // The list's length is not asked for: the walk ends only at the NoNameFound marker. An
            // empty token does not end it and is printed as "(empty)", so tokens "a", "" and "b"
            // give "a,(empty),b".
            for (int position = 0; ; position++)
            {
                string token = store.get_adnetworkname(list, position);
                if (token == AdsMainManagerController.NoNameFound) break;
                if (position > 0) sb.Append(',');
                sb.Append(token.Length == 0 ? "(empty)" : token);
            }
            sb.Append('\n');
        }
        sb.Append('\n');
    }

    private static void Readiness(StringBuilder sb)
    {
        sb.Append("Readiness        interstitial  video   banner\n");
        // The paddings follow the heading's columns: 2 + 15 characters reach "interstitial", 14
        // more "video" and 8 more "banner". Change them together.
        foreach (var network in AdReadiness.Networks)
        {
            sb.Append("  ").Append(network.PadRight(15))
              .Append(AdReadiness.Mark(AdReadiness.Of(network, AdReadinessFormat.Interstitial)).PadRight(14))
              .Append(AdReadiness.Mark(AdReadiness.Of(network, AdReadinessFormat.Video)).PadRight(8))
              .Append(AdReadiness.Mark(AdReadiness.Of(network, AdReadinessFormat.Banner))).Append('\n');
        }
        sb.Append('\n');
    }

    private static void Counters(StringBuilder sb)
    {
        sb.Append("Controller\n");
        // Null until an ad manager exists; the section then still closes with its blank line, so
        // the journal heading stays apart.
        var c = AdsMainManagerController.instance;
        if (c == null)
        {
            sb.Append("  (no ad manager yet)\n\n");
            return;
        }
        sb.Append("  ").Append(CounterLine(c)).Append('\n');
        sb.Append("  reward subscribers=").Append(AdsMainManagerController.VideoCompleteSubscriberCount)
          .Append("  crossbtn subscribers=").Append(AdsMainManagerController.CrossButtonSubscriberCount)
          .Append("  banner on screen=").Append(AdsMainManagerController.BannerShowing()).Append("\n\n");
    }

    /// <summary>The controller's counters in one line (the simulate tool's STATE line uses the same words).</summary>
    public static string CounterLine(AdsMainManagerController c) =>
        $"count_Network={c.count_Network} max_attempt={c.max_attempt} lastattempt={c.lastattempt} countlastattempt={c.countlastattempt} ban_attempt={c.ban_attempt}";

    private static void Journal(StringBuilder sb)
    {
        // The heading gives the journal's capacity, so fewer rows may follow. Recent returns an
        // array of its own, oldest first, which puts the newest entry at the report's end.
        sb.Append("Last ").Append(MediationJournal.Capacity).Append(" lines and events\n");
        foreach (var entry in MediationJournal.Recent()) sb.Append("  ").Append(entry.ToString()).Append('\n');
    }
}
