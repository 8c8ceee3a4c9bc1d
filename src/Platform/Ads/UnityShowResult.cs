/*
 * Tells a show's handler whether the ad failed, was skipped or finished.
 */
namespace ScrapDerby.Platform.Ads;

public enum UnityShowResult
{
    Failed,
    Skipped,
    Finished,
}
