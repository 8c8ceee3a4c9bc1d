using System.Globalization;
using System.Text;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Stress.Kill;

/// <summary>
/// The process that gets killed: writes preferences the way the game does (coins, unlocks, vehicles,
/// settings, ids) as fast as it can, and reports each write before it starts ("B") and after it returned
/// ("W", committed). It never stops by itself.
/// </summary>
public static class PreferenceWriter
{
    public const string Ready = "ready";

    private static readonly string[] IntKeys =
    [
        "TotalEarning", "UnlockedLevel", "Level", "ConsentAd", "Sound", "Music", "Controls",
        "Vehicle2", "Vehicle3", "Vehicle4", "Vehicle5", "Vehicle6", "Vehicle7", "Vehicle8", "Vehicle9", "Vehicle10",
    ];

    private static readonly string[] StringKeys = ["GameId", "Mode", "StartAppID", "getUniqueIDs", "GameOver"];

    public static int Run(string folder, int seed, TextWriter stdout)
    {
        var random = new Random(seed);
        using var store = PreferenceStore.Open(folder);
        stdout.WriteLine(Ready);
        stdout.Flush();
        while (true)
        {
            var write = Next(random);
            stdout.WriteLine("B " + write + PreferenceWrite.End);
            stdout.Flush();
            write.ApplyTo(store);
            stdout.WriteLine("W " + write + PreferenceWrite.End);
            stdout.Flush();
        }
    }

    private static PreferenceWrite Next(Random random)
    {
        if (random.Next(4) == 0)
        {
            var key = StringKeys[random.Next(StringKeys.Length)];
            var text = random.Next(3) == 0 ? new string('x', random.Next(1, 5000)) + "车" + random.Next() : "v" + random.Next();
            return new PreferenceWrite(key, null, text);
        }
        return new PreferenceWrite(IntKeys[random.Next(IntKeys.Length)], random.Next(), null);
    }
}

/// <summary>One write as the writer reports it: an integer or a string (Base64 of its UTF-8 on the wire).</summary>
public sealed record PreferenceWrite(string Key, int? Int, string? Text)
{
    /// <summary>Ends every line the writer prints, so a line the kill cut short is never taken for a whole one.</summary>
    public const string End = " end";

    public void ApplyTo(PreferenceStore store)
    {
        if (Int is { } number) store.SetInt(Key, number);
        else store.SetString(Key, Text);
    }

    /// <summary>Whether the store holds this value now.</summary>
    public bool HeldBy(PreferenceStore store) =>
        Int is { } number ? store.HasKey(Key) && store.GetInt(Key, ~number) == number : store.GetString(Key, "\0absent") == Text;

    public override string ToString() => Int is { } number
        ? "i " + Key + " " + number.ToString(CultureInfo.InvariantCulture)
        : "s " + Key + " " + Convert.ToBase64String(Encoding.UTF8.GetBytes(Text ?? ""));

    /// <summary>Reads a write as <see cref="ToString"/> prints it; false for anything else (a line the kill cut).</summary>
    public static bool TryParse(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PreferenceWrite? write)
    {
        write = null;
        var parts = text.Split(' ');
        if (parts.Length != 4 || parts[3] != End.Trim() || parts[1].Length == 0) return false;
        if (parts[0] == "i" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            write = new PreferenceWrite(parts[1], number, null);
            return true;
        }
        var bytes = new byte[parts[2].Length];
        if (parts[0] != "s" || !Convert.TryFromBase64String(parts[2], bytes, out var length)) return false;
        write = new PreferenceWrite(parts[1], null, Encoding.UTF8.GetString(bytes, 0, length));
        return true;
    }
}
