using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>The animated-icon player that knows which promoted game it shows and opens its store page.</summary>
public sealed class GifDisplay : GifPlayer
{
    public const string StoreLink = "market://details?id=";

    public MyGifManager? MyGif;

    /// <summary>
    /// Shows a GIF, looping for ever: the record's <c>LoopCount</c> holds its frame count, not a number
    /// of loops, so playing that many loops would freeze the icon after a few seconds.
    /// </summary>
    public void DisplayMyGif(MyGifManager gif)
    {
        MyGif = gif;
        Play(gif.MyGif, 0, gif.Width, gif.Height);
    }

    public void OnClick()
    {
        if (MyGif != null) Application.OpenUrl(StoreLink + MyGif.Name);
        else PlatformLog.Write("No Gif to Click");
    }
}
