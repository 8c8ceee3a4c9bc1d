using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The player's answer on personalised ads, kept under "ConsentAd": 1 allowed, 2 answered "don't allow",
/// 0 not answered yet (or withdrawn in the menu). Any answer lets later launches skip the consent screen;
/// only 1 lets the networks personalise.
/// </summary>
public static class AdConsent
{
    public const string Key = "ConsentAd";
    public const int NotAnswered = 0;
    public const int Allowed = 1;
    public const int NotAllowed = 2;

    public static int Stored => Prefs.GetInt(Key);

    public static bool IsAllowed => Stored == Allowed;

    /// <summary>Stores an answer and tells the networks at once.</summary>
    public static void Store(int answer)
    {
        Prefs.SetInt(Key, answer);
        TellNetworks();
    }

    /// <summary>The networks get the non-personalised flag unless the player allowed personalised ads.</summary>
    public static void TellNetworks() => AdPrivacy.SetNonPersonalised(!IsAllowed);

    /// <summary>The stored answer in words, for the screens that show it.</summary>
    public static string Describe() => IsAllowed ? "Personalised ads: allowed" : "Personalised ads: not allowed";
}
