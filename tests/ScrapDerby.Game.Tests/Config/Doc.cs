using System.Security;
using System.Text;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>Builds a configuration document: one IDs element with attributes in insertion order.</summary>
internal sealed class Doc
{
    private readonly List<KeyValuePair<string, string>> _attributes = new();

    /// <summary>Every attribute a local or global document must carry, and no optional one.</summary>
    public static Doc Minimal() => new Doc()
        .With("AdmobBanner", "ca-app-pub-1111111111111111/1111111111")
        .With("AdmobInter", "ca-app-pub-1111111111111111/2222222222")
        .With("LeadboltAppTrackerID", "abcdef")
        .With("HeyZapPublisherKey", "hz")
        .With("FlurryID", "flurry-ids")
        .With("GoogleAnalyticsID", "ga")
        .With("UnityAdID", "unity")
        .With("StartApp", "start-1")
        .With("FBAnalyticID", "fbapp")
        .With("FBNativeID", "fbnative")
        .With("FBInterestialID", "fbinter")
        .With("FBBannerID", "fbbanner")
        .With("ADmobnative", "admobnative")
        .With("FBNativeLoadingID", "fbload")
        .With("FBNativeExitID", "fbexit")
        .With("FBNativeFailID", "fbfail")
        .With("FBNativePauseID", "fbpause")
        .With("FBNativeSuccessID", "fbsuccess")
        .With("ADMobFill", "true")
        .With("BackFillEnabled", "false")
        .With("PackageA", "http://h/a/com.game.a.png")
        .With("PackageB", "http://h/a/com.game.b.png")
        .With("PackageC", "http://h/a/com.game.c.png")
        .With("PackageD", "http://h/a/com.game.d.png")
        .With("PackageE", "http://h/a/com.game.e.png")
        .With("DN", "Publisher")
        .With("FlurryID", "flurry")
        .With("UR", "http://h/global.xml")
        .With("AUR", "http://h/account.xml");

    /// <summary>Only what an account document needs, with the house-ad section switched on.</summary>
    public static Doc Account(string backFill = "true") => new Doc()
        .With("BackFillEnabled", backFill)
        .WithPackages("acc");

    public Doc WithPackages(string tag)
    {
        foreach (var letter in "ABCDEFGHIJ") With("Package" + letter, $"http://h/{tag}/com.{tag}.{char.ToLowerInvariant(letter)}.png");
        return this;
    }

    /// <summary>Sets an attribute (replacing the value when it is already there).</summary>
    public Doc With(string key, string value)
    {
        var index = _attributes.FindIndex(a => a.Key == key);
        if (index >= 0) _attributes[index] = new(key, value);
        else _attributes.Add(new(key, value));
        return this;
    }

    /// <summary>Adds an attribute known to be new (no search: for documents with thousands of them).</summary>
    public Doc Append(string key, string value)
    {
        _attributes.Add(new(key, value));
        return this;
    }

    public Doc Without(params string[] keys)
    {
        _attributes.RemoveAll(a => Array.IndexOf(keys, a.Key) >= 0);
        return this;
    }

    /// <summary>The IDs element, empty or holding <paramref name="content"/> (which the reader ignores).</summary>
    public string IdsElement(string? content = null)
    {
        var sb = new StringBuilder("<IDs");
        foreach (var (k, v) in _attributes) sb.Append(' ').Append(k).Append("=\"").Append(SecurityElement.Escape(v)).Append('"');
        return content == null ? sb.Append(" />").ToString() : sb.Append('>').Append(content).Append("</IDs>").ToString();
    }

    public string Xml() => "<Config>" + IdsElement() + "</Config>";

    public override string ToString() => Xml();
}
