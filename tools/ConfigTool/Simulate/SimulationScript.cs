/*
 * Turns script text into a list of SimulationCommand records for the runner. Parse splits the text
 * into lines and passes each one that matters to ParseLine, which picks the verb, checks the
 * number of words with Arity and validates the arguments; ParseFill does so for the longest
 * command. The first bad line throws a ScriptException, which the runner also uses for commands
 * that do not fit the state reached.
 */
using System.Globalization;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>A script line the simulator cannot run; <see cref="Line"/> is 1-based.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message)
        : base($"line {line}: {message}") => Line = line;

    public int Line { get; }
}

/// <summary>
/// A new verb needs a case in ParseLine and in SimulationRunner.Execute, and a label in
/// TimelineChart if it should appear in the picture.
/// </summary>
public enum SimulationVerb
{
    Fill,
    Advance,
    Request,
    HideBanners,
    Watch,
    Close,
    Startup,
}

/// <summary>One command of a simulation script.</summary>
public sealed record SimulationCommand(int Line, SimulationVerb Verb, string Text)
{
    /// <summary>
    /// Network, Format, Succeed and Count are filled in by the fill command only; other verbs leave
    /// the defaults.
    /// </summary>
    public string Network { get; init; } = string.Empty;
    public AdFormat Format { get; init; }
    public bool Succeed { get; init; }
    public int Count { get; init; } = 1;
    /// <summary>
    /// Set by advance only, and between 0 and MaxAdvanceSeconds once parsed.
    /// </summary>
    public double Seconds { get; init; }

    /// <summary>selection, gp, exit, splash, video or banner.</summary>
    public string Placement { get; init; } = string.Empty;

    /// <summary>For watch: true to play the video to its end, false to close it early.</summary>
    public bool Complete { get; init; }
}

/// <summary>
/// Parses the script language: one command a line, "#" comments and blank lines skipped. The whole script
/// is checked before anything runs, so a typo on line 40 does not leave half a run printed.
/// </summary>
public static class SimulationScript
{
    /// <summary>
    /// Upper limit of a single advance, itself allowed. Several advances in a row may add up to
    /// more.
    /// </summary>
    public const double MaxAdvanceSeconds = 3600;

    /// <summary>
    /// SimulationRunner.Request switches on the same words without a default case, so a word added
    /// only here would parse and then do nothing.
    /// </summary>
    private static readonly string[] Placements = ["selection", "gp", "exit", "splash", "video", "banner"];

    public static List<SimulationCommand> Parse(string text)
    {
        var commands = new List<SimulationCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // A "#" counts only at the start of the trimmed line: "startup # go" splits into three
            // words and fails the word count.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    private static SimulationCommand ParseLine(int n, string line)
    {
        // A null separator splits at any white space, tabs included. Parse passes no empty line,
        // so w[0] exists. Words are compared by exact case, and "Advance 2" is an unknown command.
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (w[0])
        {
            case "fill":
                return ParseFill(n, line, w);
            case "advance":
                Arity(n, w, 2, 2, "advance SECONDS");
                // TryParse accepts "NaN" and "Infinity", hence the finite check. The invariant
                // culture makes the point the decimal sign on every machine: "1.5" and "1e3" pass,
                // "1,5" does not.
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s < 0 || s > MaxAdvanceSeconds)
                    throw new ScriptException(n, $"advance: '{w[1]}' is not a number of seconds from 0 to {MaxAdvanceSeconds}");
                return new SimulationCommand(n, SimulationVerb.Advance, line) { Seconds = s };
            case "request":
                Arity(n, w, 2, 2, "request selection|gp|exit|splash|video|banner");
                if (Array.IndexOf(Placements, w[1]) < 0)
                    throw new ScriptException(n, $"request: unknown placement '{w[1]}' (selection, gp, exit, splash, video, banner)");
                return new SimulationCommand(n, SimulationVerb.Request, line) { Placement = w[1] };
            case "hide":
                Arity(n, w, 2, 2, "hide banners");
                if (w[1] != "banners") throw new ScriptException(n, "hide: only 'hide banners' is known");
                return new SimulationCommand(n, SimulationVerb.HideBanners, line);
            case "watch":
                Arity(n, w, 2, 2, "watch complete|skip");
                if (w[1] != "complete" && w[1] != "skip") throw new ScriptException(n, $"watch: '{w[1]}' is neither complete nor skip");
                return new SimulationCommand(n, SimulationVerb.Watch, line) { Complete = w[1] == "complete" };
            case "close":
                Arity(n, w, 1, 1, "close");
                return new SimulationCommand(n, SimulationVerb.Close, line);
            case "startup":
                Arity(n, w, 1, 1, "startup");
                return new SimulationCommand(n, SimulationVerb.Startup, line);
            default:
                throw new ScriptException(n, $"unknown command '{w[0]}'");
        }
    }

    private static SimulationCommand ParseFill(int n, string line, string[] w)
    {
        Arity(n, w, 4, 5, "fill NETWORK FORMAT succeed|fail [N]");
        // The words are checked from left to right, so with several mistakes the first one is
        // named.
        if (!AdNetworks.IsKnown(w[1]))
            throw new ScriptException(n, $"fill: unknown network '{w[1]}' ({string.Join(", ", AdNetworks.All)})");
        if (!AdNetworks.TryParseFormat(w[2], out var format))
            throw new ScriptException(n, $"fill: unknown format '{w[2]}' (interstitial, video, banner)");
        if (w[3] != "succeed" && w[3] != "fail") throw new ScriptException(n, $"fill: '{w[3]}' is neither succeed nor fail");
        int count = 1;
        // Without a fifth word the count stays 1. NumberStyles.None allows digits only, so "+3"
        // and "-1" are refused before the range is looked at.
        if (w.Length == 5 && (!int.TryParse(w[4], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > 10_000))
            throw new ScriptException(n, $"fill: '{w[4]}' is not a count from 1 to 10000");
        return new SimulationCommand(n, SimulationVerb.Fill, line) { Network = w[1], Format = format, Succeed = w[3] == "succeed", Count = count };
    }

    /// <summary>
    /// The limits count the verb itself, so "advance 2" is two words.
    /// </summary>
    private static void Arity(int n, string[] w, int min, int max, string usage)
    {
        if (w.Length < min || w.Length > max) throw new ScriptException(n, $"usage: {usage}");
    }
}
