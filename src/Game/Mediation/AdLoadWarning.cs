using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The loading overlay a screen puts up when it asks for an interstitial. It lives with its scene; a
/// request after a scene change creates a new one from the "AdLoading" template.
/// </summary>
[ProcessWide]
public sealed class AdLoadWarning : Behaviour
{
    private static AdLoadWarning? _instance;

    /// <summary>Placement (an <see cref="AdsMainManagerController.AdType"/> value) of the last request.</summary>
    public int LoadType;

    public static AdLoadWarning Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed || !GameObject.Alive(_instance.GameObject))
            {
                PlatformLog.Write("Null");
                var overlay = GameObject.Instantiate(AdLoadingOverlay.Template);
                _instance = overlay.GetComponent<AdLoadWarning>()
                    ?? throw new InvalidOperationException("the AdLoading template carries no AdLoadWarning");
            }
            return _instance;
        }
    }

    /// <summary>The overlay of the last request, if it is still alive (the inspector reads it).</summary>
    public static AdLoadWarning? Current => _instance != null && GameObject.Alive(_instance.GameObject) ? _instance : null;

    public bool IsShowing => GameObject.ActiveSelf;

    public static void ResetToLaunch() => _instance = null;

    /// <summary>The interstitial request of a screen: shows the overlay and starts the delayed request.</summary>
    public void CallAdWarning(int _type)
    {
        PlatformLog.Write("Activing");
        LoadType = _type;
        GameObject.SetActive(true);
        AdCalling.showAd(LoadType);
    }

    /// <summary>Hides the overlay; called by the overlay's own controls.</summary>
    public void LoadIT() => GameObject.SetActive(false);
}
