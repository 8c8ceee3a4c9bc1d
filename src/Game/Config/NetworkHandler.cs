using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Config;

/// <summary>
/// One configuration fetch: picks the address by the current document kind, GETs it with the engine's
/// downloads (with this install's id, see <see cref="InstallId"/>) and hands the outcome to its delegate on
/// the main thread. Inert once the result is delivered.
/// </summary>
public sealed class NetworkHandler
{
    public string url = "";
    public QELNetworkHandlerDelegate? networkDelegate;

    public NetworkHandler(QELNetworkHandlerDelegate? networkDelegate = null)
    {
        this.networkDelegate = networkDelegate;
    }

    /// <summary>Assigning any value starts the fetch (when the network is reachable); the value is not kept.</summary>
    public string Package
    {
        set
        {
            _ = value;
            if (UtilsQelSdk.isInternetConnected()) SendRequest();
            else PlatformLog.Write("Internet Not Available...");
        }
    }

    /// <summary>The global document's address for kind Global, the account document's for AGlobal; Local keeps it.</summary>
    public void seturl()
    {
        switch (Kovalinelocal.xmltype)
        {
            case XML.Global:
                url = KovalineAds.UR;
                break;
            case XML.AGlobal:
                url = KovalineAds.AUR;
                break;
        }
    }

    public void SendRequest()
    {
        var owner = networkDelegate ?? throw new InvalidOperationException("a configuration fetch needs a delegate behaviour");
        var request = Web.Get(url, InstallId.Headers());
        UtilsQelSdk.Log("URL is: " + url);
        owner.StartCoroutine(WaitForRequest(request));
    }

    public IEnumerator WaitForRequest(Download www)
    {
        yield return www;
        var receiver = networkDelegate;
        networkDelegate = null;
        if (receiver == null) yield break;
        if (www.Error != null)
        {
            UtilsQelSdk.Log("WWW Error: " + www.Error);
            receiver.NetworkCallFailure(www.Error);
        }
        else if (www.Text.Contains("site-info", StringComparison.Ordinal))
        {
            UtilsQelSdk.Log("URL is: " + url);
            receiver.NetworkCallFailure("No Ad File Found");
        }
        else
        {
            UtilsQelSdk.Log("WWW Ok!: " + www.Text);
            receiver.NetworkCallSuccess(www.Text);
        }
    }
}
