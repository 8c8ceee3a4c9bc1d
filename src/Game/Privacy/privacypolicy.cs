using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Privacy;

/// <summary>Opens and closes the privacy text area; the button that opens it hides while it is open.</summary>
#pragma warning disable CS8981 // the screens bind their buttons to this name
public sealed class privacypolicy : Behaviour
#pragma warning restore CS8981
{
    public GameObject? scrollview;
    public GameObject? crossbt;
    public GameObject? privacyButton;

    public void OnPrivacyButtonClicked()
    {
        scrollview?.SetActive(true);
        crossbt?.SetActive(true);
        privacyButton?.SetActive(false);
    }

    public void OnExitButtonClicked()
    {
        scrollview?.SetActive(false);
        crossbt?.SetActive(false);
        privacyButton?.SetActive(true);
    }
}
