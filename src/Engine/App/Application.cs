using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.App;

/// <summary>Game code's view of the application services.</summary>
public static class Application
{
    private static AppServices App => Runtime.Current.App;

    public static RuntimePlatform Platform => App.Platform;

    public static bool IsAndroid => App.IsAndroid;

    public static string Identifier => App.Identifier;

    public static void OpenUrl(string url) => App.OpenUrl(url);

    /// <summary>A new random identifier (see <see cref="AppServices.NewIdentifier"/>).</summary>
    public static string NewIdentifier() => App.NewIdentifier();

    public static void Quit() => App.Quit();
}
