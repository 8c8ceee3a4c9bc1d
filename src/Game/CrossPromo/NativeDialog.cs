/*
 * Gathers a dialog's texts and link, which init hands to a new AndroidDialog; a link set after
 * init no longer reaches that dialog.
 */
namespace ScrapDerby.Game.CrossPromo;

/// <summary>One native OK/Cancel dialog: its texts and the page its positive button opens.</summary>
public sealed class NativeDialog
{
    public string title;
    public string message;
    public string yesButton;
    public string noButton;
    public string urlString = "";

    public NativeDialog(string title, string message)
        : this(title, message, "Ok", "Cancel")
    {
    }

    public NativeDialog(string title, string message, string yesButtonText, string noButtonText)
    {
        this.title = title;
        this.message = message;
        yesButton = yesButtonText;
        noButton = noButtonText;
    }

    /// <summary>
    /// Replaces any earlier link, so the last call before init wins.
    /// </summary>
    public void SetUrlString(string url) => urlString = url;

    /// <summary>Shows the dialog.</summary>
    public AndroidDialog init()
    {
        var dialog = AndroidDialog.Create(title, message, yesButton, noButton);
        // Create takes no link, so it is assigned only once Create has returned.
        dialog.urlString = urlString;
        return dialog;
    }
}
