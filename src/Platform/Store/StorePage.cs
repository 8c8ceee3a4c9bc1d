using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.Platform.Store;

/// <summary>
/// The device's store, for the store links the game opens ("market://details?id=PKG" and
/// "market://search?q=pub:NAME"): an in-window page above everything, with an install button that puts the
/// game on the simulated device, so the house ads stop promoting it from the next configuration read on.
/// It also stands in for the browser when none could open an address: the store's web page of an app and
/// the publisher's games page open here, any other address is shown in a message.
/// </summary>
public static class StorePage
{
    public const string DetailsPrefix = "market://details?id=";
    public const string SearchPrefix = "market://search?q=pub:";
    public const string PageName = "StorePage";
    public const int SortOrder = 32000;

    /// <summary>Shows the page for a store link; false for any other address (the host opens those).</summary>
    public static bool TryOpen(string url)
    {
        if (url.StartsWith(DetailsPrefix, StringComparison.Ordinal))
        {
            var package = url[DetailsPrefix.Length..];
            Show(package.Length > 0 ? package : "(no package)", "by our studio", package.Length > 0 ? package : null);
            return true;
        }
        if (url.StartsWith(SearchPrefix, StringComparison.Ordinal))
        {
            var publisher = url[SearchPrefix.Length..];
            Show("Games by " + (publisher.Length > 0 ? publisher : "this publisher"), "every game of the publisher", null);
            return true;
        }
        return false;
    }

    /// <summary>An address no browser could open: the in-window store page when it is one, else a message naming it.</summary>
    public static void ShowUnopened(string url)
    {
        var package = StoreWebPage.PackageOf(url);
        if (package is { Length: > 0 })
        {
            Show(package, "by our studio", package);
        }
        else if (url == Publisher.PublisherActivity.PublisherPageUrl)
        {
            Show("Games by this publisher", "every game of the publisher", null);
        }
        else
        {
            Show("Page could not open", "No web browser could open it. The address is:", null, url);
        }
    }

    private static void Show(string title, string subtitle, string? installable, string? address = null)
    {
        GameObject.Destroy(GameObject.Find(PageName));
        var page = new GameObject(PageName);
        GameObject.DontDestroyOnLoad(page);
        page.AddComponent<RectTransform>().Stretch();
        page.AddComponent<Canvas>().SortOrder = SortOrder;
        page.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.07f, 0.92f);

        var panel = Element("StorePanel", page.Transform, Anchor.Center, Vector2.Zero, new Vector2(720, 420));
        var bg = panel.AddComponent<Image>();
        bg.Color = new Color(0.96f, 0.97f, 0.98f);
        bg.CornerRadius = 18;
        Label(panel, "StoreHeader", address == null ? "STORE" : "BROWSER", new Vector2(0, -160), 22, new Color(0.2f, 0.55f, 0.3f));
        Label(panel, "StoreTitle", title, new Vector2(0, -95), 38, new Color(0.1f, 0.1f, 0.12f));
        Label(panel, "StoreSubtitle", subtitle, new Vector2(0, -40), 24, new Color(0.35f, 0.37f, 0.4f));
        if (address != null) Label(panel, "StoreAddress", address, new Vector2(0, 20), 22, new Color(0.1f, 0.35f, 0.6f));

        bool installed = installable != null && AndroidPlayer.currentActivity.getPackageManager().InstalledPackages.Contains(installable);
        if (installable != null)
        {
            var install = Button(panel, "StoreInstall", installed ? "INSTALLED" : "INSTALL", new Vector2(-130, 120), new Color(0.2f, 0.6f, 0.32f));
            install.Interactable = !installed;
            install.OnClick += () =>
            {
                AndroidPlayer.currentActivity.getPackageManager().Install(installable);
                PlatformLog.Write("Store: installed " + installable);
                install.Interactable = false;
                install.GetComponentInChildrenText().Content = "INSTALLED";
            };
        }
        var close = Button(panel, "StoreClose", "CLOSE", new Vector2(installable != null ? 130 : 0, 120), new Color(0.3f, 0.33f, 0.38f));
        close.OnClick += () => Close(page);
        KeyShortcut.Back(close);
        Runtime.Current.Input.Blocked = true;
    }

    private static void Close(GameObject page)
    {
        GameObject.Destroy(page);
        Runtime.Current.Input.Blocked = false;
    }

    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, offset, size);
        return go;
    }

    private static void Label(GameObject parent, string name, string content, Vector2 offset, float size, Color color)
    {
        var go = Element(name, parent.Transform, Anchor.Center, offset, new Vector2(680, size * 2f));
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Bold = size >= 30;
    }

    private static Button Button(GameObject parent, string name, string caption, Vector2 offset, Color color)
    {
        var go = Element(name, parent.Transform, Anchor.Center, offset, new Vector2(220, 70));
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 12;
        Label(go, name + "Text", caption, Vector2.Zero, 26, Color.White);
        return go.AddComponent<Button>();
    }

    private static Text GetComponentInChildrenText(this Button b) => b.GameObject.GetComponentInChildren<Text>()!;
}
