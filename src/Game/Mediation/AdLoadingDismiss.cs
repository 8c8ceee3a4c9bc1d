using System.Collections;
using System.Globalization;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Mediation;

/// <summary>Runs the overlay's bar on real time and hides the overlay when it is full.</summary>
public sealed class AdLoadingDismiss : Behaviour
{
    /// <summary>Seconds the overlay stays after the ad delay, so the interstitial opens beneath it first.</summary>
    public const float Linger = 0.5f;

    public Image? Bar;

    protected override void OnEnable() => StartCoroutine(RunBar());

    private IEnumerator RunBar()
    {
        float total = DelaySeconds() + Linger;
        double start = Time.RealTime;
        while (true)
        {
            float t = (float)((Time.RealTime - start) / total);
            if (Bar != null) Bar.FillAmount = t;
            if (t >= 1f) break;
            yield return null;
        }
        GameObject.GetComponent<AdLoadWarning>()?.LoadIT();
    }

    private static float DelaySeconds()
    {
        // The overlay only needs a length; a malformed delay is the dispatch's error to report, not ours.
        return float.TryParse(AdIDs.AdDelayValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && float.IsFinite(d) && d >= 0f ? d : 1f;
    }
}
