/*
 * Turns each hit on the player's car into a level that jumps to 1 and fades, and blends the
 * panel's colour and size and the bar's colour by it. Panel and Fill must be set before Awake,
 * which reads their resting colours.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Flashes the damage meter when the player's car is hit: the panel glows red and the bar white, then settle.</summary>
public sealed class DamageBarFlash : Behaviour
{
    public Image? Panel;
    public Image? Fill;

    private PlayerCar _player;
    private HealthPlayer? _health;
    private Action<int>? _onDamaged;
    private Color _panel;
    private Color _fill;
    private float _flash;

    /// <summary>How bright the flash is now, 0 to 1.</summary>
    public float Level => _flash;

    protected override void Awake()
    {
        _onDamaged = OnDamaged;
        _panel = Panel?.Color ?? Color.Black;
        _fill = Fill?.Color ?? Color.White;
    }

    protected override void OnDisable()
    {
        // Clearing the health as well makes Update find it and subscribe again if this is switched
        // back on.
        if (_health != null && _onDamaged != null) _health.Damaged -= _onDamaged;
        _health = null;
    }

    private void OnDamaged(int hit)
    {
        if (hit > 0) _flash = 1f;
    }

    protected override void Update()
    {
        if (_health == null)
        {
            var h = _player.Get()?.GetComponent<HealthPlayer>();
            if (h != null)
            {
                _health = h;
                h.Damaged += _onDamaged;
            }
        }
        if (_flash <= 0f) return;
        // Unscaled time lets the flash fade even while the game is paused; from 1 it takes about
        // 0.45 seconds.
        _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime * 2.2f);
        // Squaring drops the glow fast at first: level 0.5 gives 0.25. The frame that reaches 0
        // still runs on, restoring the exact resting look.
        float k = _flash * _flash;
        if (Panel != null)
        {
            Panel.Color = Color.Lerp(_panel, new Color(0.85f, 0.12f, 0.08f, 0.95f), k);
            Panel.Transform.LocalScale = new Vector3(1f + 0.06f * k, 1f + 0.06f * k, 1f);
        }
        if (Fill != null) Fill.Color = Color.Lerp(_fill, Color.White, k);
    }
}
