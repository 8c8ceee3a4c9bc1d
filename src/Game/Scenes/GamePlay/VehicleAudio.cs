/*
 * Drives a vehicle's three audio sources. Awake finds the controller first, because OnEnable
 * subscribes to its Impact event; Start then sets the engine and tyre sources playing, and Update
 * only bends their pitch and volume. Crashes arrive through the event as one-shots.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Menus;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>A vehicle's sounds: engine pitch following speed, tyres by how much the car slides, crashes by force.</summary>
public sealed class VehicleAudio : Behaviour
{
    public AudioSource? engine;
    public AudioSource? tyres;
    public AudioSource? impacts;
    public float topSpeed = 40f;
    public float volume = 1f;

    private VehicleController? _vehicle;

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void OnEnable()
    {
        if (_vehicle != null) _vehicle.Impact += OnImpact;
    }

    protected override void OnDisable()
    {
        if (_vehicle != null) _vehicle.Impact -= OnImpact;
    }

    protected override void Start()
    {
        // A non-zero setting means sound is off; leaving before Play keeps both loops from
        // starting, and OnImpact checks Enabled for the crashes.
        if (Prefs.GetInt(ProgressKeys.Sound) != 0)
        {
            Enabled = false;
            return;
        }
        engine?.Play();
        tyres?.Play();
    }

    protected override void Update()
    {
        if (_vehicle == null) return;
        float revs = Math.Clamp(_vehicle.Speed / topSpeed, 0f, 1f);
        if (engine != null)
        {
            // Pitch runs from 0.55 at rest to 2.25 at topSpeed and above.
            engine.Pitch = 0.55f + revs * 1.7f;
            engine.Volume = volume * (0.35f + 0.45f * revs);
        }
        if (tyres != null)
        {
            // Sideways speed up to 2 m/s is silent; 6 m/s gives 0.5, and 10 m/s or more gives 1.
            float slide = Math.Clamp((MathF.Abs(_vehicle.LateralSpeed) - 2f) / 8f, 0f, 1f);
            tyres.Volume = volume * slide * 0.7f;
        }
    }

    /// <summary>Louder the harder the hit: 5 m/s is a knock, 25 m/s full volume.</summary>
    public static float ImpactVolume(float speed) => Math.Clamp((speed - 3f) / 22f, 0.1f, 1f);

    private void OnImpact(VehicleImpact impact)
    {
        if (!Enabled || impacts == null) return;
        impacts.PlayOneShot(SoundBank.Collision, volume * ImpactVolume(impact.Speed));
    }
}
