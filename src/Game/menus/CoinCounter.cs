using System.Globalization;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Menus;

/// <summary>Keeps a label on the coin balance ("TotalEarning"), rewriting it only when the balance changes.</summary>
public sealed class CoinCounter : Behaviour
{
    private int _shown = int.MinValue;

    public Text? Label { get; set; }

    public string Prefix { get; set; } = string.Empty;

    protected override void Update()
    {
        int balance = Prefs.GetInt(ProgressKeys.TotalEarning);
        if (balance == _shown || Label == null) return;
        _shown = balance;
        Label.Content = Prefix + balance.ToString("N0", CultureInfo.InvariantCulture);
    }
}
