using System.Collections;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// Downloads a picture into an object's image: the image is enabled and shows the whole picture. A
/// picture that arrived is kept for the rest of the run, so the panels of every later visit to a screen
/// show it without decoding a megabyte-sized picture again (which, over hours of play, fragments the heap).
/// </summary>
[ProcessWide]
public static class PanelPicture
{
    private static readonly Dictionary<string, Texture> Loaded = new(StringComparer.Ordinal);

    public static void ResetToLaunch() => Loaded.Clear();

    /// <summary>Waits for the download; <paramref name="loaded"/> runs only when the picture arrived.</summary>
    public static IEnumerator Load(string location, GameObject? target, Action? loaded = null)
    {
        if (!Loaded.TryGetValue(location, out var texture))
        {
            var download = Web.GetImage(location);
            yield return download;
            if (download.Error != null || download.Image == null)
            {
                PlatformLog.Write(PrivacyFiles.FileNotFound + (download.Error ?? ""));
                yield break;
            }
            var picture = download.Image;
            texture = new Texture(picture.Width, picture.Height, picture.Pixels, Path.GetFileName(location));
            Loaded[location] = texture;
        }
        var image = target?.GetComponent<Image>();
        if (image != null)
        {
            image.Enabled = true;
            image.Sprite = new Sprite(texture);
        }
        loaded?.Invoke();
    }
}
