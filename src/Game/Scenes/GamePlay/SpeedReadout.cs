/*
 * Shows the player's speed each frame, after the Update calls: LateUpdate converts it with Kmh,
 * picks a ready-made string and fills the bar, so no string is built while driving.
 */
using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The player's speed in km/h as a big number with a bar under it; the texts are made once.</summary>
public sealed class SpeedReadout : Behaviour
{
    public const int Highest = 399;

    private static readonly string[] Texts = MakeTexts();

    public Text? Number;
    public Image? Bar;
    public float FullScale = 200f;

    private PlayerCar _player;
    /// <summary>
    /// Kmh cannot return -1, so the first update writes the number even at standstill.
    /// </summary>
    private int _shown = -1;

    public static string TextFor(float metresPerSecond) => Texts[Kmh(metresPerSecond)];

    /// <summary>
    /// Reversing reads as positive, and the clamp keeps the result a valid index into Texts: 27.8
    /// m/s gives 100, and 120 m/s (432 km/h) gives 399.
    /// </summary>
    public static int Kmh(float metresPerSecond) => Math.Clamp((int)MathF.Round(MathF.Abs(metresPerSecond) * 3.6f), 0, Highest);

    private static string[] MakeTexts()
    {
        var t = new string[Highest + 1];
        for (int i = 0; i <= Highest; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    protected override void LateUpdate()
    {
        var car = _player.Get()?.GetComponent<VehicleController>();
        float speed = car?.Speed ?? 0f;
        int kmh = Kmh(speed);
        if (kmh != _shown && Number != null)
        {
            _shown = kmh;
            Number.Content = Texts[kmh];
        }
        if (Bar != null) Bar.FillAmount = Math.Clamp(kmh / FullScale, 0f, 1f);
    }
}
