/*
 * Carries the kind and amount of a reward to OnAdRewarded handlers.
 */
namespace ScrapDerby.Platform.Ads;

public sealed class AdMobReward : EventArgs
{
    public AdMobReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
