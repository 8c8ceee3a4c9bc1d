using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Finds the player's car once it is on the start, and lets go of it when it is wrecked. While there is
/// none it looks again only now and then: the search by tag is not free.
/// </summary>
internal struct PlayerCar
{
    private GameObject? _car;
    private long _lookedAt;

    public GameObject? Get()
    {
        if (_car != null && !GameObject.Alive(_car)) _car = null;
        if (_car != null) return _car;
        long frame = Time.FrameCount;
        if (_lookedAt != 0 && frame - _lookedAt < 30) return null;
        _lookedAt = frame;
        return _car = GameObject.FindWithTag(VehicleTags.Player);
    }
}
