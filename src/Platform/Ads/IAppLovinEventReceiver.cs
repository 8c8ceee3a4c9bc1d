namespace ScrapDerby.Platform.Ads;

/// <summary>A scene object component that receives the AppLovin SDK's events as text.</summary>
public interface IAppLovinEventReceiver
{
#pragma warning disable IDE1006 // the receiving method's name is the one the SDK calls by
    void onAppLovinEventReceived(string ev);
#pragma warning restore IDE1006
}
