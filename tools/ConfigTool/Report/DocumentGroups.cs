using System.Globalization;
using System.Security.Cryptography;
using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool.Report;

/// <summary>A field test's cohort as the report knows it: its name and the documents of its folder (kind to SHA-256).</summary>
public sealed record NamedCohort(string Name, IReadOnlyDictionary<string, string> Documents);

/// <summary>The sessions that applied one set of documents: a cohort, named when a cohort's folder holds them.</summary>
public sealed record DocumentGroup(string Name, IReadOnlyDictionary<string, string> Documents, SessionRecords Records, int Players)
{
    public string DescribeDocuments() => Describe(Documents);

    /// <summary>"account 5e6f7a8b, global 1a2b3c4d": the documents by kind and the start of their digest.</summary>
    public static string Describe(IReadOnlyDictionary<string, string> documents) => documents.Count == 0
        ? "no document recorded"
        : string.Join(", ", documents.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => $"{d.Key} {d.Value[..Math.Min(8, d.Value.Length)]}"));
}

/// <summary>
/// Splits a report's sessions by the documents each applied (<c>report --by documents</c>). A group whose
/// documents are those a cohort's folder holds takes the cohort's name; the others are named by their digests.
/// </summary>
public static class DocumentGroups
{
    /// <summary>
    /// Reads "NAME=FOLDER" (or serve's "NAME=FOLDER:PERCENT", the share left aside): every .xml document of
    /// the folder, plain or encrypted, by the kind its file name says, with the digest the game records.
    /// </summary>
    public static NamedCohort ReadCohort(string argument, string passPhrase)
    {
        int eq = argument.IndexOf('=');
        if (eq <= 0 || eq == argument.Length - 1) throw new ReportInputException($"--cohort '{argument}' is not NAME=FOLDER");
        string name = argument[..eq].Trim();
        string folder = argument[(eq + 1)..].Trim();
        int colon = folder.LastIndexOf(':');
        if (!Directory.Exists(folder) && colon > 0 && double.TryParse(folder[(colon + 1)..].TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            folder = folder[..colon];
        }
        if (!Directory.Exists(folder)) throw new ReportInputException($"--cohort {name}: no folder {Path.GetFullPath(folder)}");
        var documents = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.xml").Order(StringComparer.Ordinal))
        {
            string plain;
            try
            {
                plain = DocumentText.Plain(File.ReadAllText(file), passPhrase);
            }
            catch (Exception ex) when (ex is CryptographicException or FormatException)
            {
                throw new ReportInputException($"{file}: does not decrypt: {ex.Message}", ex);
            }
            documents[AppliedDocuments.KindName(Linter.KindFromFileName(file))] = AppliedDocuments.Digest(plain);
        }
        if (documents.Count == 0) throw new ReportInputException($"--cohort {name}: {Path.GetFullPath(folder)} holds no .xml document");
        return new NamedCohort(name, documents);
    }

    /// <summary>
    /// The groups in order: the named cohorts as given (a cohort takes every session that applied all the
    /// documents its folder holds), then the other sets of documents, most sessions first. A player's
    /// sessions keep their order; a player's first session in a group starts that player there.
    /// </summary>
    public static List<DocumentGroup> Split(ObservedData observed, IReadOnlyList<NamedCohort> cohorts)
    {
        var inCohort = new List<int>[cohorts.Count];
        for (int k = 0; k < cohorts.Count; k++) inCohort[k] = new List<int>();
        var bySet = new Dictionary<string, (IReadOnlyDictionary<string, string> Documents, List<int> Sessions)>(StringComparer.Ordinal);
        for (int i = 0; i < observed.Records.Sessions; i++)
        {
            var documents = observed.Documents[i];
            int cohort = Match(documents, cohorts);
            if (cohort >= 0)
            {
                inCohort[cohort].Add(i);
                continue;
            }
            string key = string.Join(";", documents.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => d.Key + "=" + d.Value));
            if (!bySet.TryGetValue(key, out var set)) bySet[key] = set = (documents, new List<int>());
            set.Sessions.Add(i);
        }
        var missing = cohorts.Where((_, k) => inCohort[k].Count == 0).Select(c => c.Name).ToList();
        if (missing.Count > 0) throw new ReportInputException($"no session applied the documents of cohort {string.Join(", ", missing)}");

        var groups = new List<DocumentGroup>();
        for (int k = 0; k < cohorts.Count; k++)
        {
            var records = Subset(observed, inCohort[k], out int players);
            groups.Add(new DocumentGroup(cohorts[k].Name, cohorts[k].Documents, records, players));
        }
        var others = new List<DocumentGroup>();
        foreach (var (documents, sessions) in bySet.Values)
        {
            var records = Subset(observed, sessions, out int players);
            others.Add(new DocumentGroup(DocumentGroup.Describe(documents), documents, records, players));
        }
        groups.AddRange(others.OrderByDescending(g => g.Records.Sessions).ThenBy(g => g.Name, StringComparer.Ordinal));
        return groups;
    }

    /// <summary>The cohort whose every document the session applied, the one naming most documents first; -1 for none.</summary>
    private static int Match(IReadOnlyDictionary<string, string> applied, IReadOnlyList<NamedCohort> cohorts)
    {
        int best = -1;
        for (int k = 0; k < cohorts.Count; k++)
        {
            bool all = cohorts[k].Documents.All(d => applied.TryGetValue(d.Key, out var digest) && digest == d.Value);
            if (all && (best < 0 || cohorts[k].Documents.Count > cohorts[best].Documents.Count)) best = k;
        }
        return best;
    }

    /// <summary>The records of the given sessions, in their order, each player's first among them marked.</summary>
    private static SessionRecords Subset(ObservedData observed, List<int> sessions, out int players)
    {
        var from = observed.Records;
        var to = new SessionRecords(sessions.Count);
        players = 0;
        for (int k = 0; k < sessions.Count; k++)
        {
            int i = sessions[k];
            Array.Copy(from.Ints, i * SessionRecords.IntsPerSession, to.Ints, k * SessionRecords.IntsPerSession, SessionRecords.IntsPerSession);
            Array.Copy(from.Floats, i * SessionRecords.FloatsPerSession, to.Floats, k * SessionRecords.FloatsPerSession, SessionRecords.FloatsPerSession);
            to.Gaps[k] = from.Gaps[i];
            bool first = k == 0 || observed.Sessions[sessions[k - 1]].Player != observed.Sessions[i].Player;
            to.Ints[k * SessionRecords.IntsPerSession + SessionRecords.FirstOfPlayerAt] = first ? 1 : 0;
            if (first) players++;
        }
        return to;
    }
}
