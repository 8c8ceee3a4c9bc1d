using ScrapDerby.Engine.App;

namespace ScrapDerby.Platform.Publisher;

/// <summary>The engine's player class on Android: it hands out the current activity.</summary>
public static class AndroidPlayer
{
    /// <summary>The running publisher activity; there is none when the platform is not Android.</summary>
    public static PublisherActivity CurrentActivity
    {
        get
        {
            if (!Application.IsAndroid)
                throw new AndroidBridgeException($"no Android activity on platform {Application.Platform}");
            return PublisherActivity.Current;
        }
    }
}
