/*
 * Fills a loading bar by elapsed time, then opens the gameplay scene. Enabling the object arms
 * loadcheck; Update then advances the bars and the percentage, sweeps the spark near the end and,
 * once loadingslider reaches 1, requests the scene. The timing hangs on loadingslider alone, so
 * without it Update does nothing.
 */
using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>The loading screen's bar: full after ten seconds, a spark sweeps at the end, then the gameplay scene loads.</summary>
#pragma warning disable CS8981 // the screen's own lower-case name
public sealed class sliderloading : Behaviour
{
    public const float FillPerSecond = 0.1f;
    public const float SparkFrom = 0.98f;
    public const float SparkStep = 0.09f;

    public Slider? loadingslider;
    public Slider? loadingslider1;
    public Text? loadingtext;
    public Image? Spark;
    public bool loadcheck;
    public float temp;

    protected override void OnEnable() => loadcheck = true;

    protected override void Update()
    {
        if (loadingslider == null) return;
        if (loadcheck)
        {
            loadingslider.Value += FillPerSecond * Time.DeltaTime;
            if (loadingslider1 != null) loadingslider1.Value += FillPerSecond * Time.DeltaTime;
            if (loadingtext != null)
                loadingtext.Content = ((int)MathF.Round(loadingslider.Value * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (loadingslider.Value >= SparkFrom && Spark != null)
        {
            Spark.GameObject.SetActive(true);
            Spark.FillAmount = temp;
            // Advances per frame, not per second: from 0 the fill goes 0.09, 0.18 and so on,
            // capped at 1 on the twelfth step.
            temp = MathF.Min(1f, temp + SparkStep);
        }
        if (loadingslider.Value >= 1f && loadcheck)
        {
            // Cleared first, so later frames with a full bar do not request the scene again.
            loadcheck = false;
            Engine.Scenes.Load(MenuScenes.GamePlay);
        }
    }
}
#pragma warning restore CS8981
