/*
 * Feeds generated text and damaged documents to setDataObj and init, and accepts two outcomes: a
 * normal return in a valid state, or ConfigReadException. Every case first puts the static holders
 * back through FreshHolders, then runs the entry point inside ReadOrRefused, which gives the
 * property its result. Any other exception escapes and fails the property with the input that
 * caused it.
 */
using EncryptStringSample;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>Whatever text reaches the fetched-document entry points ends in a full read or a reading error.</summary>
public sealed class ReaderPropertyTests : ConfigTestBase
{
    private static readonly string[] FuzzedKeys =
    [
        "AdmobBanner", "FBNativeLoadingID", "BackFillEnabled", "NativePopupCount", "NativeGameName0", "NativeURL1",
        "PackageA", "PackageF", "PackageJ", "GICONUR", "FullInsterUR_C", "OverrideFlag", "ADMobFill",
        "LeadboltAppTrackerID", "BannerAdOrder", "LocalNativePopup", "UR", "DN",
    ];

    /// <summary>
    /// One test runs hundreds of cases after a single constructor call, so the holders must be
    /// reset for each case. The kind is set last because the reset of Kovalinelocal would overwrite
    /// it.
    /// </summary>
    private static void FreshHolders(XML kind)
    {
        KovalineAds.ResetToLaunch();
        AdIDs.ResetToLaunch();
        AGameUtils.ResetToLaunch();
        Kovalinelocal.ResetToLaunch();
        Kovalinelocal.xmltype = kind;
    }

    /// <summary>Runs an entry point; true for a full read (the kind advanced or stayed Global) or a reading error.</summary>
    private static bool ReadOrRefused(Action entry, XML kind)
    {
        try
        {
            entry();
            // A document without an IDs element returns normally and leaves the kind alone. In
            // that case the counter must still be 2, meaning that the fetched document was not
            // taken as complete.
            return kind == XML.Global || Kovalinelocal.xmltype != kind || KovalineAds.isadIDS_loadcounter == 2;
        }
        catch (ConfigReadException)
        {
            return true;
        }
    }

    [Property(MaxTest = 300)]
    public bool Any_text_given_to_setDataObj_is_read_or_refused(NonNull<string> text, bool global)
    {
        var kind = global ? XML.Global : XML.AGlobal;
        FreshHolders(kind);
        // setDataObj is called directly here, so the test sets the counter to the value it has
        // after a fetch.
        KovalineAds.isadIDS_loadcounter = 2;
        return ReadOrRefused(() => KovalineAds.setDataObj(text.Get), kind);
    }

    [Property(MaxTest = 300)]
    public bool Any_text_given_to_init_is_read_or_refused(NonNull<string> text)
    {
        FreshHolders(XML.AGlobal);
        return ReadOrRefused(() => KovalineAds.init(text.Get), XML.AGlobal);
    }

    [Property(MaxTest = 150)]
    public Property Damaged_documents_given_to_init_are_read_or_refused()
    {
        // Choose includes both ends: 0 keeps a key, 1 removes it and 2 replaces its value. Both
        // arrays have one entry per key and are read by the same index.
        var damage = Gen.Zip(Gen.Choose(0, 2).ArrayOf(FuzzedKeys.Length), ArbMap.Default.GeneratorFor<string>().ArrayOf(FuzzedKeys.Length));
        return Prop.ForAll(damage.ToArbitrary(), pair =>
        {
            var (choices, values) = pair;
            var global = choices[0] == 1;
            var kind = global ? XML.Global : XML.AGlobal;
            FreshHolders(kind);
            // House ads are on and the popup count is 2, so that damage to the package and popup
            // keys reaches the code that reads them.
            var doc = Doc.Minimal().WithPackages("p").With("BackFillEnabled", "true").With("NativePopupCount", "2");
            for (var i = 0; i < FuzzedKeys.Length; i++)
            {
                if (choices[i] == 1) doc.Without(FuzzedKeys[i]);
                else if (choices[i] == 2) doc.With(FuzzedKeys[i], Printable(values[i]));
            }
            // Encrypting with the game's own password lets the damage get past decryption and
            // reach the XML reader.
            var cipher = StringCipher.Encrypt(doc.Xml(), Pass);
            return ReadOrRefused(() => KovalineAds.init(cipher), kind);
        });
    }

    /// <summary>XML attribute values cannot carry control characters; keep the rest of what the generator gave.</summary>
    private static string Printable(string? value)
    {
        if (value == null) return "";
        var chars = value.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]) || char.IsSurrogate(chars[i])) chars[i] = '?';
        }
        return new string(chars);
    }
}
