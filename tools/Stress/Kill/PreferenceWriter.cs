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
            stdout.WriteLine("B " + write);
            stdout.Flush();
            write.ApplyTo(store);
            stdout.WriteLine("W " + write);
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

    public static PreferenceWrite Parse(string text)
    {
        var parts = text.Split(' ');
        if (parts.Length != 3) throw new FormatException("not a preference write: " + text);
        return parts[0] == "i"
            ? new PreferenceWrite(parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture), null)
            : new PreferenceWrite(parts[1], null, Encoding.UTF8.GetString(Convert.FromBase64String(parts[2])));
    }
}
