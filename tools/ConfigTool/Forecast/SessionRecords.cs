namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// What one session did, as flat numbers at a fixed offset per session: for every placement its requests,
/// the requests that showed an ad, the requests that ran the built-in fallback ("ADShow Not AT ALL"),
/// the shows of every source and the seconds from launch to its first show (NaN: none); then the
/// rewarded completions and coins, whether the session was a player's first, the faults contained, and
/// how long the session lasted.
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
    public static readonly int IntsPerSession = FaultsAt + 1;

    /// <summary>Floats: the first show of each placement, then of any placement, then the seconds the session lasted.</summary>
    public const int FirstAnyAt = Placements.Count;
    public const int LengthAt = FirstAnyAt + 1;
    public const int FloatsPerSession = LengthAt + 1;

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
    }

    public int Sessions { get; }

    public int[] Ints { get; }

    public float[] Floats { get; }

    public static int Int(int session, Placement p, int field) => session * IntsPerSession + (int)p * PlacementInts + field;

    public static int Show(int session, Placement p, int source) => Int(session, p, ShowsAt + source);

    public int Get(int session, Placement p, int field) => Ints[Int(session, p, field)];

    public float FirstShow(int session, Placement p) => Floats[session * FloatsPerSession + (int)p];

    public float FirstShowAny(int session) => Floats[session * FloatsPerSession + FirstAnyAt];

    /// <summary>Seconds from launch to the session's end (the last exit, or the last screen the player left it on).</summary>
    public float Length(int session) => Floats[session * FloatsPerSession + LengthAt];

    public int Completions(int session) => Ints[session * IntsPerSession + CompletionsAt];

    public int Coins(int session) => Ints[session * IntsPerSession + CoinsAt];

    public bool FirstOfPlayer(int session) => Ints[session * IntsPerSession + FirstOfPlayerAt] != 0;

    public int Faults(int session) => Ints[session * IntsPerSession + FaultsAt];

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
