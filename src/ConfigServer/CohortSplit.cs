using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace ScrapDerby.ConfigServer;

/// <summary>One cohort of a field test: its name, the folder of its documents, and its share of installs.</summary>
public sealed record Cohort(string Name, string Folder, double Percent);

/// <summary>
/// A field test's split of installs into cohorts ("NAME=FOLDER:PERCENT" each). An install id is hashed into
/// one of 10,000 buckets, with the cohorts' names, so an install always lands in the same cohort of the same
/// test and a new test deals the installs afresh. The shares may add up to less than 100 %: the rest, and
/// requests without an id, are served the main folder.
/// </summary>
public sealed class CohortSplit
{
    /// <summary>The request header with the install id (the game sends it under the same name).</summary>
    public const string InstallIdHeader = "X-ScrapDerby-Install";

    /// <summary>The response header that names the cohort a request was served from.</summary>
    public const string CohortHeader = "X-ScrapDerby-Cohort";

    private const int Buckets = 10_000;

    /// <summary>Ids longer than this are not ids: such a request is served the main folder.</summary>
    private const int MaxIdLength = 128;

    private readonly int[] _upTo;
    private readonly string _salt;

    private CohortSplit(IReadOnlyList<Cohort> cohorts)
    {
        Cohorts = cohorts;
        _upTo = new int[cohorts.Count];
        double sum = 0;
        for (int i = 0; i < cohorts.Count; i++)
        {
            sum += cohorts[i].Percent;
            _upTo[i] = (int)Math.Round(sum * Buckets / 100);
        }
        _salt = string.Join(",", cohorts.Select(c => c.Name)) + ":";
    }

    public IReadOnlyList<Cohort> Cohorts { get; }

    /// <summary>
    /// Reads the cohorts; a relative folder is taken from <paramref name="baseFolder"/>. Throws
    /// <see cref="FormatException"/> naming the faulty cohort: a name or folder missing, a folder that does
    /// not exist, a share outside 0 to 100, names given twice, shares over 100 % together.
    /// </summary>
    public static CohortSplit Parse(IEnumerable<string> cohorts, string baseFolder)
    {
        var list = new List<Cohort>();
        foreach (var text in cohorts)
        {
            int eq = text.IndexOf('=');
            int colon = text.LastIndexOf(':');
            if (eq <= 0 || colon < eq + 2) throw new FormatException($"cohort '{text}' is not NAME=FOLDER:PERCENT");
            string name = text[..eq].Trim();
            string folder = text[(eq + 1)..colon].Trim();
            string share = text[(colon + 1)..].Trim().TrimEnd('%');
            if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                throw new FormatException($"cohort '{text}': a name is letters, digits, '-', '_' and '.'");
            if (!double.TryParse(share, NumberStyles.Float, CultureInfo.InvariantCulture, out double percent) || !(percent > 0 && percent <= 100))
                throw new FormatException($"cohort '{text}': the share '{share}' is not a percentage above 0 and at most 100");
            string full = Path.GetFullPath(Path.Combine(baseFolder, folder));
            if (!Directory.Exists(full)) throw new FormatException($"cohort '{name}': no folder {full}");
            if (list.Any(c => c.Name == name)) throw new FormatException($"cohort '{name}' is given twice");
            list.Add(new Cohort(name, full, percent));
        }
        if (list.Count == 0) throw new FormatException("a split needs at least one cohort");
        double total = list.Sum(c => c.Percent);
        if (total > 100 + 1e-9) throw new FormatException($"the cohorts' shares add up to {total.ToString("0.##", CultureInfo.InvariantCulture)} %, more than 100 %");
        return new CohortSplit(list);
    }

    /// <summary>The install's bucket, 0 to 9,999.</summary>
    public int Bucket(string installId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(_salt + installId));
        return (int)(BitConverter.ToUInt64(hash, 0) % Buckets);
    }

    /// <summary>The install's cohort; null for the main folder (no id, an id that is none, a bucket past every share).</summary>
    public Cohort? CohortOf(string? installId)
    {
        if (string.IsNullOrEmpty(installId) || installId.Length > MaxIdLength) return null;
        int bucket = Bucket(installId);
        for (int i = 0; i < Cohorts.Count; i++)
        {
            if (bucket < _upTo[i]) return Cohorts[i];
        }
        return null;
    }

    /// <summary>"A 50 % (folder), B 50 % (folder)", and the rest when there is one.</summary>
    public string Describe(string mainFolder)
    {
        var parts = Cohorts.Select(c => $"{c.Name} {c.Percent.ToString("0.##", CultureInfo.InvariantCulture)} % ({c.Folder})").ToList();
        double rest = 100 - Cohorts.Sum(c => c.Percent);
        if (rest > 1e-9) parts.Add($"the rest {rest.ToString("0.##", CultureInfo.InvariantCulture)} % ({mainFolder})");
        return string.Join(", ", parts);
    }
}
