using ScrapDerby.Engine;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The main menu's ad-choices panel: confirm or withdraw consent to personalised ads, stored in
/// "ConsentAd" (1 accepted, 0 not), each reported as an ad event.
/// </summary>
public sealed class MenuConsentButtons : Behaviour
{
    public const string ConsentKey = "ConsentAd";
    public const string CheckEvent = "Main Menu Consent Check";
    public const string UnCheckEvent = "Main Menu Consent UnCheck";

    public Text? State { get; set; }

    protected override void OnEnable() => ShowState();

    public void On_consentokMainbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        AdsMainManagerController.LogAdEvent(CheckEvent);
        ShowState();
    }

    public void On_withdraw()
    {
        Prefs.SetInt(ConsentKey, 0);
        AdsMainManagerController.LogAdEvent(UnCheckEvent);
        ShowState();
    }

    private void ShowState()
    {
        if (State != null)
            State.Content = Prefs.GetInt(ConsentKey) == 1 ? "Personalised ads: allowed" : "Personalised ads: not allowed";
    }
}
