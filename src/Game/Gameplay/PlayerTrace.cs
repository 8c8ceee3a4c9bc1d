using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// Development trace of the player's car: once per second of game time (from the level's start; none while
/// the game is paused) one log line "player t=S x=M z=M heading=DEG speed=KMH health=N", plain numbers.
/// Heading is 0 to 360 degrees (0 along +z, 90 along +x). When the car is destroyed one last line with
/// health 0 is written where it stood.
/// </summary>
public sealed class PlayerTrace : Behaviour
{
    private float _clock;
    private int _second;
    private GameObject? _car;
    private HealthPlayer? _health;
    private bool _ended;
    private float _x, _z, _heading;

    public static string Line(int seconds, float x, float z, float heading, float speedKmh, int health) => string.Create(CultureInfo.InvariantCulture,
        $"player t={seconds} x={x:0.00} z={z:0.00} heading={Compass(heading):0.0} speed={speedKmh:0.0} health={health}");

    /// <summary>A heading in degrees brought to 0 (inclusive) to 360 (exclusive).</summary>
    public static float Compass(float heading)
    {
        float h = heading % 360f;
        if (h < 0f) h += 360f;
        return h >= 359.95f ? 0f : h;
    }

    protected override void Update()
    {
        if (_ended) return;
        if (_car == null || !GameObject.Alive(_car))
        {
            if (_health != null)
            {
                // Gone since the last line: it was wrecked.
                _clock += Time.DeltaTime;
                if (_clock >= _second + 1)
                {
                    _second++;
                    PlatformLog.Write(Line(_second, _x, _z, _heading, 0f, 0));
                    _ended = true;
                }
                return;
            }
            _car = GameObject.FindWithTag(VehicleTags.Player);
            _health = _car?.GetComponent<HealthPlayer>();
            if (_car == null) return;
        }
        var p = _car.Transform.Position;
        _x = p.X;
        _z = p.Z;
        _heading = _car.Transform.Heading;
        _clock += Time.DeltaTime;
        if (_clock < _second + 1) return;
        _second++;
        float speed = (_car.GetComponent<VehicleController>()?.Speed ?? 0f) * 3.6f;
        int health = _health?.CurrentHealth ?? 0;
        PlatformLog.Write(Line(_second, _x, _z, _heading, speed, health));
        if (health <= 0) _ended = true;
    }
}
