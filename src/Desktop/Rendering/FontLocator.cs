/*
 * Asks fc-match for its best face for a pattern and turns the three lines it prints (file, index,
 * charset) into a FontFace. Run starts the program and gives null when it cannot start, times out
 * or exits with an error, which Match passes on as null.
 */
using System.Diagnostics;
using System.Globalization;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>Finds installed fonts through fontconfig's fc-match (started directly, never through a shell).</summary>
public static class FontLocator
{
    public const string LatinPattern = "sans-serif:lang=en";
    public const string ChinesePattern = "sans-serif:lang=zh-cn";

    /// <summary>The face fontconfig picks for a pattern, or null when fontconfig or a usable font is missing.</summary>
    public static FontFace? Match(string pattern)
    {
        string? output = Run("fc-match", "-f", "%{file}\n%{index}\n%{charset}\n", pattern);
        if (output == null) return null;
        var lines = output.Split('\n');
        if (lines.Length < 3) return null;
        var file = lines[0].Trim();
        if (file.Length == 0 || !System.IO.File.Exists(file)) return null;
        var ext = Path.GetExtension(file).ToLowerInvariant();
        // The extension was lowercased, so "A.TTF" passes too; a match in another format counts as
        // no font.
        if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc")) return null;
        // When the index does not parse, it is left at 0.
        _ = int.TryParse(lines[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index);
        return new FontFace(file, index, FontFace.ParseCharset(lines[2]));
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Both pipes are drained while the process runs: a full pipe would block it, and a
            // synchronous read here would hold up the timeout below.
            var stdout = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? stdout.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program is not installed.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
