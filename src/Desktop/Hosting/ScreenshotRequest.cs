namespace ScrapDerby.Desktop.Hosting;

/// <summary>A screenshot asked for on the command line: the file and the frame after which it is taken.</summary>
public readonly record struct ScreenshotRequest(string File, long Frame)
{
    /// <summary>Parses "FILE@FRAME"; the last '@' separates, so file names may contain one.</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1)
        {
            error = $"screenshot '{text}' must look like FILE@FRAME";
            return false;
        }
        var frameText = text[(at + 1)..];
        if (!long.TryParse(frameText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            error = $"screenshot '{text}': frame '{frameText}' must be a whole number of 1 or more";
            return false;
        }
        if (!text[..at].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"screenshot '{text}': the file must be a .png";
            return false;
        }
        request = new ScreenshotRequest(text[..at], frame);
        error = string.Empty;
        return true;
    }
}
