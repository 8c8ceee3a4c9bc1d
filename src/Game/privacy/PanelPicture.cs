using System.Collections;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Privacy;

/// <summary>Downloads a picture into an object's image: the image is enabled and shows the whole picture.</summary>
public static class PanelPicture
{
    /// <summary>Waits for the download; <paramref name="loaded"/> runs only when the picture arrived.</summary>
    public static IEnumerator Load(string location, GameObject? target, Action? loaded = null)
    {
        var download = Web.GetImage(location);
        yield return download;
        if (download.Error != null || download.Image == null)
        {
            PlatformLog.Write(PrivacyFiles.FileNotFound + (download.Error ?? ""));
            yield break;
        }
        var picture = download.Image;
        var image = target?.GetComponent<Image>();
        if (image != null)
        {
            image.Enabled = true;
            image.Sprite = new Sprite(new Texture(picture.Width, picture.Height, picture.Pixels, Path.GetFileName(location)));
        }
        loaded?.Invoke();
    }
}
