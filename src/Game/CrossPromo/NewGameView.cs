using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The splash's new-game view behind the device's new-game dialog: the promoted game's name and icon
/// (from the icon cache, when the splash fetched it), a tap on it for the store page, and a close that
/// lets the splash go on should the dialog never be drawn.
/// </summary>
public sealed class NewGameView : Behaviour
{
    public Text? gameName;
    public Image? gameIcon;

    protected override void OnEnable()
    {
        var name = KovalineAds.NativeLocalFlag ? AdIDs.LocalNativeGameName : AdIDs.NativeGameName;
        if (gameName != null) gameName.Content = string.IsNullOrWhiteSpace(name) ? "A new game from our studio" : name;
        ShowIcon(AdIDs.NativeURL);
    }

    /// <summary>The close: hides the view, lets the clock run and takes the step after the dialog.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        var popup = PopupView.PopupView_ins;
        if (popup == null) return;
        popup.OnCrossClick();
        popup.crossShow();
    }

    private void ShowIcon(string? package)
    {
        if (gameIcon == null || !DocumentNames.IsCacheName(package)) return;
        var file = HouseAdCache.IconFile(package!);
        if (!GameFiles.Exists(file)) return;
        try
        {
            var image = Runtime.Current.Services.Images.DecodeImage(GameFiles.ReadBytes(file));
            gameIcon.Sprite = new Sprite(new Texture(image.Width, image.Height, image.Pixels, package!));
            gameIcon.Color = Color.White;
        }
        catch (Exception ex) when (ex is ImageDecodeException or IOException)
        {
            PlatformLog.Write("new game icon " + package + " does not decode: " + ex.Message);
        }
    }
}
