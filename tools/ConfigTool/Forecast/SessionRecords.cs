namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// What one session did, as flat numbers at a fixed offset per session: for every placement its requests,
/// the requests that showed an ad, the requests that ran the built-in fallback ("ADShow Not AT ALL"),
/// the shows of every source and the seconds from launch to its first show (NaN: none); then the
/// rewarded completions and coins, whether the session was a player's first, the faults contained and
/// the full-screen interruptions; then the session's minutes of play and the seconds between each two of
/// its interruptions.
/// </summary>
public sealed class SessionRecords
{
    public const int RequestsAt = 0;
    public const int FilledAt = 1;
    public const int NotAtAllAt = 2;
    public const int ShowsAt = 3;

    public static readonly int PlacementInts = ShowsAt + Sources.Count;
    public static readonly int CompletionsAt = Placements.Count * PlacementInts;
    public static readonly int CoinsAt = CompletionsAt + 1;
    public static readonly int FirstOfPlayerAt = CoinsAt + 1;

    /// <summary>Faults of the game's code that its loop contained (a behaviour or routine that threw).</summary>
    public static readonly int FaultsAt = FirstOfPlayerAt + 1;

    /// <summary>What took the whole screen: every full-screen ad, house ad, publisher card and the new-game dialog.</summary>
    public static readonly int InterruptionsAt = FaultsAt + 1;
    public static readonly int IntsPerSession = InterruptionsAt + 1;

    /// <summary>Floats: the first show of each placement, then of any placement, then the minutes of play.</summary>
    public const int FirstAnyAt = Placements.Count;
    public const int MinutesAt = FirstAnyAt + 1;
    public const int FloatsPerSession = MinutesAt + 1;

    public SessionRecords(int sessions)
        : this(sessions, new int[checked(sessions * IntsPerSession)], new float[checked(sessions * FloatsPerSession)])
    {
        Array.Fill(Floats, float.NaN);
    }

    /// <summary>Records over arrays made elsewhere (a worker's view of the tool's arrays).</summary>
    public SessionRecords(int sessions, int[] ints, float[] floats)
    {
        if (ints.Length != sessions * IntsPerSession || floats.Length != sessions * FloatsPerSession)
            throw new ArgumentException("record arrays do not fit the session count");
        Sessions = sessions;
        Ints = ints;
        Floats = floats;
        Gaps = new float[sessions][];
        Array.Fill(Gaps, Array.Empty<float>());
    }

    public int Sessions { get; }

    public int[] Ints { get; }

    public float[] Floats { get; }

    /// <summary>Per session, the seconds from each interruption to the next.</summary>
    public float[][] Gaps { get; }

    public static int Int(int session, Placement p, int field) => session * IntsPerSession + (int)p * PlacementInts + field;

    public static int Show(int session, Placement p, int source) => Int(session, p, ShowsAt + source);

    public int Get(int session, Placement p, int field) => Ints[Int(session, p, field)];

    public float FirstShow(int session, Placement p) => Floats[session * FloatsPerSession + (int)p];

    public float FirstShowAny(int session) => Floats[session * FloatsPerSession + FirstAnyAt];

    public int Completions(int session) => Ints[session * IntsPerSession + CompletionsAt];

    public int Coins(int session) => Ints[session * IntsPerSession + CoinsAt];

    public bool FirstOfPlayer(int session) => Ints[session * IntsPerSession + FirstOfPlayerAt] != 0;

    public int Faults(int session) => Ints[session * IntsPerSession + FaultsAt];

    public int Interruptions(int session) => Ints[session * IntsPerSession + InterruptionsAt];

    public float Minutes(int session) => Floats[session * FloatsPerSession + MinutesAt];

    /// <summary>Sets a session's interruptions from the times (seconds after launch, in order) they began.</summary>
    public void SetInterruptions(int session, IReadOnlyList<double> times)
    {
        Ints[session * IntsPerSession + InterruptionsAt] = times.Count;
        var gaps = times.Count < 2 ? Array.Empty<float>() : new float[times.Count - 1];
        for (int k = 1; k < times.Count; k++) gaps[k - 1] = (float)(times[k] - times[k - 1]);
        Gaps[session] = gaps;
    }

    public void SetMinutes(int session, double minutes) => Floats[session * FloatsPerSession + MinutesAt] = (float)minutes;

    /// <summary>Writes the gaps of every session (a count, then the values).</summary>
    public void WriteGaps(BinaryWriter writer)
    {
        foreach (var g in Gaps)
        {
            writer.Write(g.Length);
            foreach (var v in g) writer.Write(v);
        }
    }

    /// <summary>Reads gaps written by <see cref="WriteGaps"/> into the sessions <paramref name="slots"/> names, in order.</summary>
    public void ReadGaps(BinaryReader reader, IReadOnlyList<int> slots)
    {
        foreach (int slot in slots)
        {
            int n = reader.ReadInt32();
            if (n < 0 || n > 1_000_000) throw new InvalidDataException("gap count out of range");
            var g = n == 0 ? Array.Empty<float>() : new float[n];
            for (int k = 0; k < n; k++) g[k] = reader.ReadSingle();
            Gaps[slot] = g;
        }
    }

    /// <summary>Sessions in which the game's code threw.</summary>
    public int SessionsWithFaults()
    {
        int n = 0;
        for (int i = 0; i < Sessions; i++)
        {
            if (Faults(i) > 0) n++;
        }
        return n;
    }

    /// <summary>
    /// Groups the sessions into players in index order: a player plays a number of sessions drawn from
    /// <paramref name="sessionsPerPlayer"/> (at least one). Marks each player's first session; returns the players.
    /// </summary>
    public int MarkPlayers(Distribution sessionsPerPlayer, int seed)
    {
        var first = FirstSessions(sessionsPerPlayer, seed, Sessions);
        int players = 0;
        for (int i = 0; i < Sessions; i++)
        {
            Ints[i * IntsPerSession + FirstOfPlayerAt] = first[i] ? 1 : 0;
            if (first[i]) players++;
        }
        return players;
    }

    /// <summary>Which sessions of a run are a player's first (see <see cref="MarkPlayers"/>).</summary>
    public static bool[] FirstSessions(Distribution sessionsPerPlayer, int seed, int sessions)
    {
        var random = new Random((int)SessionSeeds.Mix(((ulong)(uint)seed << 32) | 0xFFFF_FFFFUL));
        var first = new bool[sessions];
        for (int i = 0; i < sessions; i += Math.Max(1, sessionsPerPlayer.SampleCount(random))) first[i] = true;
        return first;
    }
}
