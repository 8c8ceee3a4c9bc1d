/*
 * Runs the inspect command on the local, account and global documents and checks the JSON it
 * prints: the state after applying them, the events, the log and any error. The Inspect helpers
 * start the tool and parse its standard output; the shorter one also requires standard error to be
 * empty, so the longer one serves the cases that expect messages. Tests that need altered inputs
 * write them to a temporary folder and remove it afterwards.
 */
using System.Reflection;
using System.Text.Json;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ConfigTool.Tests;

public sealed class InspectTests
{
    private static readonly string Local = Tool.Source("local/UserDetails.xml");
    private static readonly string Account = Tool.Source("server/account.xml");
    private static readonly string Global = Tool.Source("server/global.xml");

    /// <summary>
    /// For runs that should be silent on standard error: any text there throws with that text in
    /// the message, so an unexpected warning is seen even if the JSON looks right.
    /// </summary>
    private static JsonElement Inspect(out int exit, params string[] args) => Inspect(out exit, out var err, args) is var json && err == "" ? json : throw new Xunit.Sdk.XunitException("inspect wrote to stderr: " + err);

    /// <summary>Runs inspect; its JSON (always on standard output), and what it wrote to standard error.</summary>
    private static JsonElement Inspect(out int exit, out string err, params string[] args)
    {
        var result = Tool.Run(["inspect", .. args]);
        exit = result.Exit;
        err = result.Err;
        // The document is deliberately left undisposed here, because the returned element reads
        // from it and would be unusable after disposal.
        return JsonDocument.Parse(result.Out).RootElement;
    }

    /// <summary>
    /// Null entries are kept, so counts and positions match the JSON array.
    /// </summary>
    private static List<string?> Strings(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()).ToList();

    [Fact]
    public void The_three_shipped_documents_apply_in_start_up_order()
    {
        var json = Inspect(out var exit, "--local", Local, "--account", Account, "--global", Global, "--seed", "1");

        Assert.Equal(0, exit);
        Assert.Equal(JsonValueKind.Null, json.GetProperty("error").ValueKind);
        Assert.Equal("Global", json.GetProperty("xmltype").GetString());
        Assert.Equal(["InGame XML Available", "Document Applied", "Account XML Available", "Document Applied", "OnlineGame XML Available", "Document Applied"],
            Strings(json.GetProperty("events")));
        var log = Strings(json.GetProperty("log"));
        // The fixed position pins the end of the local document's part of the log, and the last
        // entry further down pins the end of the global one.
        Assert.Equal("localadscomplete", log[3]);
        Assert.Contains("Acount type complete", log);
        Assert.Equal("Globalxml type complete", log[^1]);

        var ads = json.GetProperty("KovalineAds");
        Assert.True(ads.GetProperty("isBackFilledEnabled").GetBoolean());
        var arlist = Strings(ads.GetProperty("arlist"));
        // One installed game is left out of the list, here tankwars. The package slots stay at
        // ten, and in this mode they are all null; the desktop run in another test fills them
        // instead.
        Assert.Equal(9, arlist.Count);
        Assert.DoesNotContain(arlist, u => u!.Contains("com.scrapderby.tankwars", StringComparison.Ordinal));
        Assert.Equal(10, ads.GetProperty("arrpackages").GetArrayLength());
        Assert.All(ads.GetProperty("arrpackages").EnumerateArray(), e => Assert.Equal(JsonValueKind.Null, e.ValueKind));
        Assert.Equal("85460dcdG", json.GetProperty("AdIDs").GetProperty("IronSourceId").GetString());
        // The pass phrase field must appear in the output but never with its value.
        Assert.Equal("<redacted>", json.GetProperty("AGameUtils").GetProperty("Cipher_Passwords").GetString());
        Assert.Equal(["admob", "fb", "applovin"], Strings(json.GetProperty("orderLists").GetProperty("3")));
        Assert.Equal(["admob", "fb", "unityad", "ironsource", "applovin", "chartboost", "startapp", "homead"],
            Strings(json.GetProperty("orderLists").GetProperty("1")));
    }

    /// <summary>
    /// The expected names come from reflection, so a public static field added to a holder has to
    /// be printed too, or this fails. Both sides are sorted, which makes the order of declaration
    /// irrelevant.
    /// </summary>
    [Fact]
    public void Every_field_of_every_holder_is_printed_by_its_name()
    {
        var json = Inspect(out _, "--local", Local);
        foreach (var holder in new[] { typeof(KovalineAds), typeof(AdIDs), typeof(AGameUtils), typeof(UtilsQelSdk) })
        {
            var printed = json.GetProperty(holder.Name).EnumerateObject().Select(p => p.Name).ToList();
            var fields = holder.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly).Select(f => f.Name);
            Assert.Equal(fields.Order(), printed.Order());
        }
        // Nine lists, keyed "0" to "8" and in that order, since these names are not sorted before
        // comparing.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            json.GetProperty("orderLists").EnumerateObject().Select(p => p.Name));
        Assert.Equal("AGlobal", json.GetProperty("xmltype").GetString());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("KovalineAds").GetProperty("callbackObj").ValueKind);
    }

    [Fact]
    public void Desktop_fills_the_package_slots_and_installed_games_are_left_out_on_Android()
    {
        // On the desktop the installed game is not left out: dirtrally still has its picture in
        // slot 2, and the list used on Android is empty.
        var desktop = Inspect(out _, "--local", Local, "--account", Account, "--desktop", "--installed", "com.scrapderby.dirtrally");
        var ads = desktop.GetProperty("KovalineAds");
        Assert.Empty(Strings(ads.GetProperty("arlist")));
        Assert.EndsWith("com.scrapderby.dirtrally.png", Strings(ads.GetProperty("arrpackages"))[2], StringComparison.Ordinal);

        var android = Inspect(out _, "--local", Local, "--account", Account, "--android", "--installed", "com.scrapderby.dirtrally");
        var arlist = Strings(android.GetProperty("KovalineAds").GetProperty("arlist"));
        Assert.Equal(9, arlist.Count);
        // tankwars is back in the list, so --installed replaces the installed games of the
        // settings instead of adding to them.
        Assert.Contains(arlist, u => u!.Contains("tankwars", StringComparison.Ordinal));
        Assert.DoesNotContain(arlist, u => u!.Contains("dirtrally", StringComparison.Ordinal));
    }

    [Fact]
    public void The_installed_apps_come_from_the_settings_file_named()
    {
        var folder = Directory.CreateTempSubdirectory("configtool-test-");
        try
        {
            var settings = Path.Combine(folder.FullName, "settings.json");
            // The new settings file carries the shipped pass phrase, so that the installed
            // packages are what the test changes.
            var pass = ConfigSettings.Load(Tool.Source("settings.json")).CipherPassPhrase;
            File.WriteAllText(settings, JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["cipherPassPhrase"] = pass,
                ["installedPackages"] = new[] { "com.scrapderby.monstertrucks" },
            }));
            var json = Inspect(out var exit, "--settings", settings, "--local", Local, "--account", Account);
            Assert.Equal(0, exit);
            var arlist = Strings(json.GetProperty("KovalineAds").GetProperty("arlist"));
            Assert.Equal(9, arlist.Count);
            // monstertrucks is left out and tankwars returns, which shows that the named file was
            // used for the installed games and not the shipped one.
            Assert.DoesNotContain(arlist, u => u!.Contains("monstertrucks", StringComparison.Ordinal));
            Assert.Contains(arlist, u => u!.Contains("tankwars", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Encrypted_inputs_give_the_same_state_as_their_sources()
    {
        // Both runs need the same seed, because applying the documents makes random picks that
        // would otherwise differ.
        var plain = Inspect(out _, "--local", Local, "--account", Account, "--seed", "4");
        var encrypted = Inspect(out var exit, "--local", Tool.Shipped("StreamingAssets/SDUserDetails.xml"),
            "--account", Tool.Shipped("ConfigServer/account.xml"), "--seed", "4");
        Assert.Equal(0, exit);
        // Compared as raw JSON text, so values, their order and their formatting must all agree.
        Assert.Equal(plain.GetProperty("KovalineAds").GetRawText(), encrypted.GetProperty("KovalineAds").GetRawText());
        Assert.Equal(plain.GetProperty("AdIDs").GetRawText(), encrypted.GetProperty("AdIDs").GetRawText());
    }

    /// <summary>
    /// Covers repetition alone: it does not claim that another seed gives another pick.
    /// </summary>
    [Fact]
    public void The_seed_repeats_the_random_picks()
    {
        var a = Inspect(out _, "--local", Local, "--global", Global, "--seed", "9").GetProperty("AdIDs").GetProperty("NativeURL").GetString();
        var b = Inspect(out _, "--local", Local, "--global", Global, "--seed", "9").GetProperty("AdIDs").GetProperty("NativeURL").GetString();
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_reading_error_exits_2_with_the_state_as_far_as_it_was_applied()
    {
        var folder = Directory.CreateTempSubdirectory("configtool-test-");
        try
        {
            var broken = Path.Combine(folder.FullName, "account.xml");
            // Renaming the attribute makes two faults at once: PackageG is missing, which stops
            // the reader, and PackageX is unknown, which the lint reports.
            File.WriteAllText(broken, File.ReadAllText(Account).Replace("PackageG=", "PackageX=", StringComparison.Ordinal));
            var json = Inspect(out var exit, out var err, "--local", Local, "--account", broken, "--global", Global);
            Assert.Equal(2, exit);
            Assert.Contains("PackageG", json.GetProperty("error").GetString(), StringComparison.Ordinal);
            // On standard error: the lint's findings with their lines, then the reading error itself.
            Assert.Contains($"configtool: inspect: {broken}:", err, StringComparison.Ordinal);
            Assert.Contains(": PackageX: unknown attribute", err, StringComparison.Ordinal);
            Assert.Contains("configtool: inspect: reading error: ", err, StringComparison.Ordinal);
            // The type is still the local document's, as the account document failed before it was
            // complete and the global one was not applied.
            Assert.Equal("AGlobal", json.GetProperty("xmltype").GetString());
            // PackageF had already been set when the reader stopped at PackageG, so the printed
            // state shows a half-applied account document.
            Assert.EndsWith("com.scrapderby.cargotruck.png", json.GetProperty("KovalineAds").GetProperty("PackageF").GetString(), StringComparison.Ordinal);
            // Neither the account nor the global document raises an event, although the account
            // document had started to change the state.
            Assert.Equal(["InGame XML Available", "Document Applied"], Strings(json.GetProperty("events")));

            var wrongPass = Path.Combine(folder.FullName, "global.enc");
            File.WriteAllText(wrongPass, RefusedUnderTheShippedPhrase(File.ReadAllText(Global)));
            // The second failure comes earlier, at decryption, so there is no XML to read. It
            // exits with 2 as well and still prints the state that the local document left.
            var second = Inspect(out exit, out err, "--local", Local, "--global", wrongPass);
            Assert.Equal(2, exit);
            Assert.Contains("does not decrypt", err, StringComparison.Ordinal);
            Assert.Contains("decrypt", second.GetProperty("error").GetString(), StringComparison.Ordinal);
            Assert.Equal(2, second.GetProperty("KovalineAds").GetProperty("isadIDS_loadcounter").GetInt32());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Cipher text under another pass phrase that the shipped one refuses outright: about one time in 250 a
    /// wrong key passes the padding check and gives noise, which is a reading error rather than a decryption one.
    /// </summary>
    private static string RefusedUnderTheShippedPhrase(string plain)
    {
        // Ends at the first cipher text that is refused, nearly always on the first pass. Each
        // pass has to encrypt afresh, as trying the same cipher text again would give the same
        // answer.
        while (true)
        {
            var text = StringCipher.Encrypt(plain, "some other phrase");
            try
            {
                // The decrypted text is ignored, because what counts is whether the call throws.
                StringCipher.Decrypt(text, ConfigSettings.Current.CipherPassPhrase);
            }
            catch (System.Security.Cryptography.CryptographicException)
            {
                return text;
            }
        }
    }

    /// <summary>
    /// A path that cannot be found exits with 1, unlike a document that is found but cannot be read
    /// or decrypted, which exits with 2.
    /// </summary>
    [Fact]
    public void A_missing_file_is_a_usage_error()
    {
        var result = Tool.Run("inspect", "--local", "/nonexistent/UserDetails.xml");
        Assert.Equal(1, result.Exit);
        Assert.Contains("UserDetails.xml", result.Err, StringComparison.Ordinal);
    }
}
