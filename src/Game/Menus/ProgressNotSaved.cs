using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved: the data folder refused the preferences
/// (full, read-only, damaged), and the game goes on from memory. The main menu opens the card as soon as it
/// knows, on the visit it learns it or the first one after.
/// </summary>
[ProcessWide]
public sealed class ProgressNotSaved : Behaviour
{
    private static bool _told;

    public GameObject? Card;
    public Text? Message;

    /// <summary>Whether the player has been told in this run.</summary>
    public static bool Told => _told;

    public static void ResetToLaunch() => _told = false;

    /// <summary>What the card says for a reason in plain words ("the disk is full").</summary>
    public static string Describe(string reason) =>
        $"Scrap Derby cannot save your progress: {reason}. Play on: what you win from now on lasts until you close the game.";

    protected override void Update()
    {
        if (_told || Card == null) return;
        var reason = Runtime.Current.Services.DataFolder.ProgressNotKept;
        if (reason == null) return;
        _told = true;
        if (Message != null) Message.Content = Describe(reason);
        PlatformLog.Write("the player is told progress cannot be saved");
        Card.SetActive(true);
    }

    public void Close() => Card?.SetActive(false);
}
