using System.Numerics;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>
/// A level written as a description of its arena: its mission, the walls and their size, the time of day,
/// the driving line, where the player starts on it, what stands inside and what rises outside. The rivals
/// start spread round the line ahead of the player, and the checkpoints follow one another round it.
/// </summary>
public sealed class ArenaPlan
{
    private readonly string _name;
    private readonly int _enemy;
    private readonly int _chasepoint;
    private readonly float _matchTime;
    private readonly List<Prop> _props = new();
    private readonly List<Landmark> _landmarks = new();
    private float _halfWidth = 30f;
    private float _halfLength = 30f;
    private WallStyle _walls;
    private ArenaLook _look = new();
    private Vector2[] _route = Array.Empty<Vector2>();
    private float _start;
    private int _scrap = 24;

    /// <summary>The mission: rivals to wreck, checkpoints to pass, seconds on the clock.</summary>
    public ArenaPlan(string name, int enemy, int chasepoint, float matchTime)
    {
        _name = name;
        _enemy = enemy;
        _chasepoint = chasepoint;
        _matchTime = matchTime;
    }

    /// <summary>Walls <paramref name="halfWidth"/> and <paramref name="halfLength"/> metres from the middle.</summary>
    public ArenaPlan Walls(float halfWidth, float halfLength, WallStyle style)
    {
        _halfWidth = halfWidth;
        _halfLength = halfLength;
        _walls = style;
        return this;
    }

    public ArenaPlan Looks(ArenaLook look)
    {
        _look = look;
        return this;
    }

    /// <summary>The driving line the rivals follow and the checkpoints lie on.</summary>
    public ArenaPlan Route(Vector2[] points)
    {
        _route = points;
        return this;
    }

    /// <summary>The player starts on the line where it passes closest to (x, z), facing along it. Call after <see cref="Route"/>.</summary>
    public ArenaPlan StartNear(float x, float z)
    {
        _start = Course.ShareNearest(_route, new Vector2(x, z));
        return this;
    }

    public ArenaPlan Inside(params Prop[] props)
    {
        _props.AddRange(props);
        return this;
    }

    /// <summary>
    /// A prop set on the line where it passes closest to (x, z), turned along it (a ramp the cars take, pipes
    /// they pass under). Call after <see cref="Route"/>.
    /// </summary>
    public ArenaPlan OnRoute(PropKind kind, float x, float z, float width, float length)
    {
        var pose = Course.PoseAt(_route, Course.ShareNearest(_route, new Vector2(x, z)));
        _props.Add(new Prop(kind, pose.Position.X, pose.Position.Z, width, length, pose.Heading));
        return this;
    }

    public ArenaPlan Outside(params Landmark[] landmarks)
    {
        _landmarks.AddRange(landmarks);
        return this;
    }

    /// <summary>How many scrap heaps lie about outside the walls.</summary>
    public ArenaPlan ScrapOutside(int heaps)
    {
        _scrap = heaps;
        return this;
    }

    public LevelLayout Build()
    {
        if (_route.Length < 3) throw new InvalidOperationException($"{_name}: a route needs three waypoints or more");
        var player = Course.PoseAt(_route, _start);
        // Rivals evenly round the rest of the loop, none nearer the player than a fifth of it. A lone rival
        // starts half a lap on: close ahead it would take every checkpoint just before the player got there.
        var rivals = new Pose[_enemy];
        float spread = 0.7f / Math.Max(_enemy, 1);
        for (int i = 0; i < _enemy; i++) rivals[i] = Course.PoseAt(_route, _start + 0.2f + (i + 0.5f) * spread);
        int course = Math.Max(6, _chasepoint);
        var checkpoints = new Pose[course];
        for (int i = 0; i < course; i++) checkpoints[i] = Course.PoseAt(_route, _start + (i + 0.5f) / course);
        return new LevelLayout(_name, _enemy, _chasepoint, _matchTime, _halfWidth, _halfLength, _props.ToArray(), _route, player, rivals, checkpoints)
        {
            Walls = _walls,
            Look = _look,
            Landmarks = _landmarks.ToArray(),
            ScrapOutside = _scrap,
        };
    }
}
