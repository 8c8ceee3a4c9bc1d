using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The main menu's ad-choices panel: shows the stored answer on personalised ads and lets the player
/// confirm or withdraw it (<see cref="AdConsent"/>), each reported as an ad event.
/// </summary>
public sealed class MenuConsentButtons : Behaviour
{
    public const string ConsentKey = AdConsent.Key;
    public const string CheckEvent = "Main Menu Consent Check";
    public const string UnCheckEvent = "Main Menu Consent UnCheck";

    public Text? State { get; set; }

    protected override void OnEnable() => ShowState();

    public void On_consentokMainbutton()
    {
        AdConsent.Store(AdConsent.Allowed);
        AdsMainManagerController.LogAdEvent(CheckEvent);
        ShowState();
    }

    public void On_withdraw()
    {
        AdConsent.Store(AdConsent.NotAnswered);
        AdsMainManagerController.LogAdEvent(UnCheckEvent);
        ShowState();
    }

    private void ShowState()
    {
        if (State != null) State.Content = AdConsent.Describe();
    }
}
