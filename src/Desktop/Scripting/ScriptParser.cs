/*
 * Turns script text into a list of ScriptCommand records, checking every line before anything is
 * returned. ParseFile hands the file's text to Parse, which strips comments and blanks and gives
 * each remaining line to ParseLine. That picks the operation by verb and leaves keys, numbers,
 * points and pad names to small converters. A bad line throws ScriptSyntaxException with its line
 * number, so the first error ends the parse and no partial list comes back. Numbers are read with
 * the invariant culture, so a script means the same on every machine.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Desktop.Scripting;

/// <summary>
/// Reads a script: one command a line, '#' starts a comment, blank lines are skipped.
/// click NAME | tryclick NAME [SECONDS] | key KEY | hold KEY SECONDS | down KEY | up KEY | wait SECONDS |
/// waitscene NAME [SECONDS] | screenshot FILE | measure NAME SECONDS | tap X Y | touch X Y SECONDS |
/// pad BUTTON | stick AXIS VALUE SECONDS | quit
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> ParseFile(string path) => Parse(File.ReadAllText(path));

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The cut comes before any parsing, so a name or file name cannot contain '#'.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Trim also removes the '\r' that splitting on '\n' leaves on Windows line ends.
            line = line.Trim();
            if (line.Length == 0) continue;
            // Skipped lines still count, so the number in an error matches the line in a text
            // editor.
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        int space = line.IndexOfAny([' ', '\t']);
        string verb = space < 0 ? line : line[..space];
        // The rest keeps its inner spacing for names with spaces, while words serves the commands
        // with a fixed number of arguments.
        string rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        string[] words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (verb.ToLowerInvariant())
        {
            case "click":
                // Object names may contain spaces: the whole rest of the line is the name.
                if (rest.Length == 0) throw new ScriptSyntaxException(n, "click needs a button name");
                return new ScriptCommand(n, ScriptOp.Click, rest);
            case "tryclick":
                return ParseTryClick(n, rest, words);
            case "down":
                Expect(n, words, 1, "down KEY");
                return new ScriptCommand(n, ScriptOp.Down, Key: KeyOf(n, words[0]));
            case "up":
                Expect(n, words, 1, "up KEY");
                return new ScriptCommand(n, ScriptOp.Up, Key: KeyOf(n, words[0]));
            case "key":
                Expect(n, words, 1, "key KEY");
                return new ScriptCommand(n, ScriptOp.Key, Key: KeyOf(n, words[0]));
            case "hold":
                Expect(n, words, 2, "hold KEY SECONDS");
                return new ScriptCommand(n, ScriptOp.Hold, Key: KeyOf(n, words[0]), Seconds: SecondsOf(n, words[1]));
            case "wait":
                Expect(n, words, 1, "wait SECONDS");
                return new ScriptCommand(n, ScriptOp.Wait, Seconds: SecondsOf(n, words[0]));
            case "waitscene":
                // The scene name is a single word here, unlike a button name. Without a time the
                // command carries 0 seconds.
                if (words.Length is < 1 or > 2) throw new ScriptSyntaxException(n, "expected: waitscene NAME [SECONDS]");
                return new ScriptCommand(n, ScriptOp.WaitScene, words[0], Seconds: words.Length == 2 ? SecondsOf(n, words[1]) : 0f);
            case "screenshot":
                if (rest.Length == 0) throw new ScriptSyntaxException(n, "screenshot needs a file name");
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ScriptSyntaxException(n, "screenshot files are .png");
                return new ScriptCommand(n, ScriptOp.Screenshot, rest);
            case "measure":
                Expect(n, words, 2, "measure NAME SECONDS");
                return new ScriptCommand(n, ScriptOp.Measure, words[0], Seconds: SecondsOf(n, words[1]));
            case "tap":
                Expect(n, words, 2, "tap X Y");
                return new ScriptCommand(n, ScriptOp.Tap) { Point = PointOf(n, words[0], words[1]) };
            case "touch":
                Expect(n, words, 3, "touch X Y SECONDS");
                return new ScriptCommand(n, ScriptOp.Touch, Seconds: SecondsOf(n, words[2])) { Point = PointOf(n, words[0], words[1]) };
            case "pad":
                Expect(n, words, 1, "pad BUTTON");
                return new ScriptCommand(n, ScriptOp.Pad) { Pad = PadOf(n, words[0]) };
            case "stick":
                Expect(n, words, 3, "stick AXIS VALUE SECONDS");
                return new ScriptCommand(n, ScriptOp.Stick, Seconds: SecondsOf(n, words[2])) { Axis = AxisOf(n, words[0]), Value = ValueOf(n, words[1]) };
            case "quit":
                Expect(n, words, 0, "quit");
                return new ScriptCommand(n, ScriptOp.Quit);
            default:
                throw new ScriptSyntaxException(n, $"unknown command '{verb}'");
        }
    }

    /// <summary>
    /// "tryclick NAME [SECONDS]": names may contain spaces, so a last word that is a number is the time
    /// limit and the rest is the name.
    /// </summary>
    private static ScriptCommand ParseTryClick(int n, string rest, string[] words)
    {
        if (words.Length == 0) throw new ScriptSyntaxException(n, "tryclick needs a button name");
        // With a single word, even a number is the name: "tryclick 5" looks for a button called 5
        // with the default time limit.
        if (words.Length > 1 && float.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            // Searching from the end keeps an equal number inside the name: "Slot 2 2" gives the
            // name "Slot 2" and 2 seconds.
            string name = rest[..rest.LastIndexOf(words[^1], StringComparison.Ordinal)].TrimEnd();
            // SecondsOf checks the range again, so "tryclick Start -1" is an error and not a
            // button named "Start -1".
            return new ScriptCommand(n, ScriptOp.TryClick, name, Seconds: SecondsOf(n, words[^1]));
        }
        return new ScriptCommand(n, ScriptOp.TryClick, rest, Seconds: ScriptPlayer.DefaultClickTimeout);
    }

    /// <summary>
    /// Demands the exact count, so callers may index words up to it afterwards, and extra words are
    /// an error instead of being ignored.
    /// </summary>
    private static void Expect(int n, string[] words, int count, string usage)
    {
        if (words.Length != count) throw new ScriptSyntaxException(n, "expected: " + usage);
    }

    private static Key KeyOf(int n, string name)
    {
        // Enum.TryParse also reads numbers as values, hence the refusal of a leading digit. None
        // is refused because a ScriptCommand uses it for "no key".
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0])) return key;
        throw new ScriptSyntaxException(n, $"unknown key '{name}' (known: {string.Join(", ", Enum.GetNames<Key>()[1..])})");
    }

    /// <summary>A point of the 1280×720 reference canvas (y down).</summary>
    private static Vector2 PointOf(int n, string x, string y)
    {
        // The edges count as inside, so 1280 720 is accepted. NaN parses as a float but fails the
        // range patterns.
        if (float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float py)
            && px is >= 0f and <= 1280f && py is >= 0f and <= 720f)
            return new Vector2(px, py);
        throw new ScriptSyntaxException(n, $"'{x} {y}' is not a point of the 1280x720 canvas");
    }

    /// <summary>A pad button by its name or, for the face buttons, its letter: A South, B East, X West, Y North.</summary>
    private static GamepadButton PadOf(int n, string name)
    {
        // The letters are matched before the enum names, in either case, so they win over an enum
        // member of the same name.
        switch (name.ToUpperInvariant())
        {
            case "A": return GamepadButton.South;
            case "B": return GamepadButton.East;
            case "X": return GamepadButton.West;
            case "Y": return GamepadButton.North;
        }
        if (Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var b) && Enum.IsDefined(b) && !char.IsDigit(name[0])) return b;
        throw new ScriptSyntaxException(n, $"unknown pad button '{name}' (known: A, B, X, Y, {string.Join(", ", Enum.GetNames<GamepadButton>())})");
    }

    private static GamepadAxis AxisOf(int n, string name)
    {
        // As with keys, a leading digit is refused so that "0" is not taken as an axis by its
        // numeric value.
        if (Enum.TryParse<GamepadAxis>(name, ignoreCase: true, out var a) && Enum.IsDefined(a) && !char.IsDigit(name[0])) return a;
        throw new ScriptSyntaxException(n, $"unknown stick axis '{name}' (known: {string.Join(", ", Enum.GetNames<GamepadAxis>())})");
    }

    private static float ValueOf(int n, string text)
    {
        // Both ends are allowed. A value outside is an error and is not clamped, so 1.5 throws.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= -1f and <= 1f) return v;
        throw new ScriptSyntaxException(n, $"'{text}' is not an axis value from -1 to 1");
    }

    private static float SecondsOf(int n, string text)
    {
        // Zero is allowed. The finite check is needed because "Infinity" parses and would pass s
        // >= 0. A decimal comma as in "1,5" does not parse and throws.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f) return s;
        throw new ScriptSyntaxException(n, $"'{text}' is not a number of seconds");
    }
}
