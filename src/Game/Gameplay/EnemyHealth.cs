/*
 * Keeps a whole-number health count that ApplyDamageEnemy lowers, with a slider that rises by the
 * damage taken. Start fills the count and sets the slider's maximum; until then CurrentHealth is 0
 * unless set elsewhere, and hits at 0 are ignored.
 */
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Gameplay;

/// <summary>A simpler health meter kept beside <see cref="HealthPlayer"/>; no rule of the game drives it.</summary>
[ProcessWide]
public sealed class EnemyHealth : Behaviour
{
    public static EnemyHealth? Instance;

    public int StartingHealth = 100;
    public int CurrentHealth;
    public Slider? EnemyHealthBar;
    public Text? Speed;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        CurrentHealth = StartingHealth;
        if (EnemyHealthBar != null) EnemyHealthBar.MaxValue = StartingHealth;
    }

    public void ApplyDamageEnemy(float damage)
    {
        if (CurrentHealth <= 0) return;
        // The fraction is cut off: a hit of 12.9 takes 12, so 100 becomes 88. Health smaller than
        // the hit ends at 0.
        int d = (int)MathF.Truncate(damage);
        CurrentHealth = CurrentHealth - d > 0 ? CurrentHealth - d : 0;
        PlatformLog.Write(CultureInfo.InvariantCulture, $"EnemyDamage :{d}");
        if (EnemyHealthBar != null) EnemyHealthBar.Value += d;
        if (Speed != null) Speed.Content = "Damage :" + d.ToString(CultureInfo.InvariantCulture);
    }

    public static void ResetToLaunch() => Instance = null;
}
