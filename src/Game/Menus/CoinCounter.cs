using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>Keeps a label on the coin balance ("TotalEarning"), rewriting it only when the balance changes.</summary>
public sealed class CoinCounter : Behaviour
{
    /// <summary>An amount of coins as every screen writes it beside the coin: digits in groups of three.</summary>
    public static string Format(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);

    private int _shown = int.MinValue;

    public Text? Label { get; set; }

    public string Prefix { get; set; } = string.Empty;

    protected override void Update()
    {
        int balance = Prefs.GetInt(ProgressKeys.TotalEarning);
        if (balance == _shown || Label == null) return;
        _shown = balance;
        Label.Content = Prefix + Format(balance);
    }
}
