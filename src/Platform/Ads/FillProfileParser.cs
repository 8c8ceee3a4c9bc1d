/*
 * Turns text into fill rules for simulated ad loads. ParseSettings cuts a text into lines and
 * comma-separated parts and passes them to ParseRule, which splits a rule at its first colon,
 * equals sign and @, then checks network, format and numbers. Bad rule syntax surfaces as a
 * FormatException quoting the rule, and one such rule ends the whole settings parse with no list
 * returned.
 */
using System.Globalization;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Reads fill settings. A rule reads <c>admob:interstitial=0.8@0.2-1.5</c>; without a latency range the
/// default one applies. A settings file holds one rule a line; blank lines and lines starting with # are skipped.
/// </summary>
public static class FillProfileParser
{
    public const double DefaultMinLatency = 0.2;
    public const double DefaultMaxLatency = 1.0;

    public static FillRule ParseRule(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = text.Trim();
        int colon = t.IndexOf(':');
        int eq = t.IndexOf('=');
        // Needs a non-empty network and at least one character between colon and equals sign:
        // "a:=1" has colon 1 and eq 2, below 3, so it is rejected.
        if (colon <= 0 || eq < colon + 2) throw new FormatException($"fill rule '{text}' is not network:format=probability[@min-max]");
        string network = t[..colon].Trim();
        string formatText = t[(colon + 1)..eq].Trim();
        if (!AdNetworks.IsKnown(network)) throw new FormatException($"fill rule '{text}': unknown network '{network}'");
        if (!AdNetworks.TryParseFormat(formatText, out var format)) throw new FormatException($"fill rule '{text}': unknown format '{formatText}'");
        string rest = t[(eq + 1)..].Trim();
        double min = DefaultMinLatency, max = DefaultMaxLatency;
        int at = rest.IndexOf('@');
        string probText = at < 0 ? rest : rest[..at];
        if (at >= 0)
        {
            var range = rest[(at + 1)..];
            // The first dash splits the range, so "0.2-1.5" gives 0.2 and 1.5, while "0.5" alone
            // gives a fixed latency. A leading minus leaves an empty minimum, which Number
            // rejects.
            int dash = range.IndexOf('-');
            if (dash < 0)
            {
                min = max = Number(range, text);
            }
            else
            {
                min = Number(range[..dash], text);
                max = Number(range[(dash + 1)..], text);
            }
        }
        var profile = new FillProfile(Number(probText, text), min, max).Validate();
        return new FillRule(network, format, profile);
    }

    /// <summary>Rules of a settings text, one a line; comma-separated rules on a line are allowed too.</summary>
    public static List<FillRule> ParseSettings(string text)
    {
        var rules = new List<FillRule>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Commas separate rules, so decimals must use a point, as Number's invariant culture
            // also expects.
            foreach (var part in line.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                rules.Add(ParseRule(part));
        }
        return rules;
    }

    private static double Number(string s, string rule)
    {
        if (!double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"fill rule '{rule}': '{s.Trim()}' is not a number");
        return v;
    }
}
