using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Privacy;

/// <summary>Puts the shipped pictures on the privacy panel (shown once loaded) and the withdraw panel (left hidden).</summary>
public sealed class InitializePanels : Behaviour
{
    public GameObject? PrivacyPanel;
    public GameObject? WithdrawPanel;
    public string imagePath1 = "";
    public string imagePath2 = "";

    protected override void Awake()
    {
        imagePath1 = PrivacyFiles.PicturePath(PrivacyFiles.PrivacyPanelFile);
        PlatformLog.Write(imagePath1);
        StartCoroutine(PanelPicture.Load(imagePath1, PrivacyPanel, ShowPrivacyPanel));
        imagePath2 = PrivacyFiles.PicturePath(PrivacyFiles.WithdrawPanelFile);
        PlatformLog.Write(imagePath2);
        StartCoroutine(PanelPicture.Load(imagePath2, WithdrawPanel));
    }

    private void ShowPrivacyPanel() => PrivacyPanel?.SetActive(true);
}
