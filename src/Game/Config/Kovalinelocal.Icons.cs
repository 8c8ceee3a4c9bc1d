using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.CrossPromo;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Icon preloading: fetches the promoted games' icons one after another into the persistent data folder,
/// named after the game's package; icons already there are kept and not fetched again. A folder that
/// refuses an icon ends the preloading.
/// </summary>
public partial class Kovalinelocal
{
    public const int IconSlots = 10;

    public IEnumerator PreloadIcons()
    {
        while (true)
        {
            var next = NextIconUrl();
            if (next == null) yield break;
            url = next;
            tempaddpackage = DocumentNames.CachePackageOf(next);
            // Name and address come from a downloaded document: an entry that cannot name a cache file, or
            // names no address a document may download from, is passed over and the preloading goes on.
            if (tempaddpackage == null || !DocumentNames.MayFetch(next))
            {
                PlatformLog.Write("icon entry passed over: " + next);
                iterateicon++;
                continue;
            }
            if (HouseAdCache.HasIcon(tempaddpackage))
            {
                yield return null;
            }
            else
            {
                PlatformLog.Write("uuuuuuuuurrrrrrrrrrrrllllllllllll " + url);
                var download = Web.Get(url);
                yield return download;
                if (download.Error != null)
                {
                    PlatformLog.Write("Internet not connected-- couldnot find icon");
                    yield break;
                }
                if (!HouseAdCache.WriteIcon(tempaddpackage, download.Bytes))
                {
                    // The data folder takes no more (full or read-only): the icons are fetched when shown instead.
                    PlatformLog.Write("icon preloading stops: the icon of " + tempaddpackage + " could not be kept");
                    yield break;
                }
            }
            iterateicon++;
        }
    }

    private string? NextIconUrl()
    {
        if (Application.IsAndroid)
        {
            return KovalineAds.isBackFilledEnabled && iterateicon < KovalineAds.arlist.Count ? KovalineAds.arlist[iterateicon] : null;
        }
        return iterateicon < IconSlots ? KovalineAds.arrpackages[iterateicon] : null;
    }
}
