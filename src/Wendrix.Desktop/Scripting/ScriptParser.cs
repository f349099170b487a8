/*
 * Turns a script file into typed commands in time order, or throws a ScriptException that names
 * the file. ParseFile reads the bytes under a size limit, Lines decodes them, and Parse gives each
 * trimmed line to ParseLine, which checks the arguments through small helpers and builds the
 * command. The helpers know neither file nor line: they throw FormatException with the bare
 * reason, and Parse catches it and puts both in front. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wendrix.Engine.Input;
using Wendrix.Engine.Platform;

namespace Wendrix.Desktop.Scripting;

/// <summary>
/// Reads a whole script before the game starts: "TIME COMMAND ARGS" a line, TIME in seconds; blank lines and lines
/// starting with # are skipped. The first malformed line stops everything with its line number.
/// </summary>
internal static class ScriptParser
{
    /// <summary>
    /// Shown only in the unknown-command message, so it has to be kept in step with the names that
    /// ParseLine's switch accepts.
    /// </summary>
    public const string Commands = "down, move, up, tap, swipe, click, key, hold, screenshot, focus, quit";

    /// <summary>Tens of thousands of lines: far more than any hand-written or generated test run needs.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>Only a regular file up to <see cref="MaxScriptBytes"/>: a device or a pipe would never end.</summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxScriptBytes);
        }
        catch (InvalidDataException e)
        {
            // Needs its own catch: InvalidDataException does not derive from IOException, so the
            // filter below would let it through.
            throw new ScriptException($"script {path}: {e.Message}; a script is a text file of up to {MaxScriptBytes} bytes.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"script {path}: cannot be read: {e.Message}");
        }

        return Parse(path, Lines(bytes));
    }

    private static List<string> Lines(byte[] bytes)
    {
        // UTF-8 unless a byte order mark says otherwise. The reader also drops that mark, which
        // would otherwise stick to the first word and make a first line's time or #
        // unrecognisable.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>The commands in the order they fall due; lines with the same time keep their order.</summary>
    public static List<ScriptCommand> Parse(string fileName, IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }

            try
            {
                // Blank and comment lines count too, so i + 1 is the line number an editor shows.
                commands.Add(ParseLine(text, i + 1));
            }
            catch (FormatException e)
            {
                throw new ScriptException($"script {fileName} line {i + 1}: {e.Message}");
            }
        }

        // OrderBy is a stable sort, which List.Sort is not: times 2, 1, 1 come out as the second,
        // third, then first line. ScriptPlayer looks only at the head of its queue, so an unsorted
        // list would hold up commands already due.
        return commands.OrderBy(command => command.Time).ToList();
    }

    private static ScriptCommand ParseLine(string text, int line)
    {
        // A null separator splits at any white space, tabs included, and empty entries are
        // dropped: "1.5  tap 10 20" gives four words, with args starting at the third.
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2)
        {
            throw new FormatException($"'{text}' is not TIME COMMAND ARGS.");
        }

        var time = ParseTime(words[0]);
        // Command names ignore case, but args keep theirs, because a click compares its NAME
        // exactly.
        var name = words[1].ToLowerInvariant();
        var args = words[2..];
        return name switch
        {
            "down" => Pointer(PointerAction.Down),
            "move" => Pointer(PointerAction.Move),
            "up" => Pointer(PointerAction.Up),
            "tap" => Pointer(PointerAction.Tap),
            "swipe" => new SwipeCommand(time, line, text, ParseDirection(Single(name, args, "up|down|left|right"))),
            "click" => new ClickCommand(time, line, text, Single(name, args, "NAME")),
            "key" => new KeyCommand(time, line, text, ParseKey(Single(name, args, "NAME")), null),
            "hold" => Hold(),
            "screenshot" => new ScreenshotCommand(time, line, text, Rest(text, name)),
            "focus" => new FocusCommand(time, line, text, ParseFocus(Single(name, args, "on|off"))),
            "quit" when args.Length == 0 => new QuitCommand(time, line, text),
            "quit" => throw new FormatException("quit takes no arguments."),
            _ => throw new FormatException($"unknown command '{words[1]}' (commands: {Commands})."),
        };

        PointerCommand Pointer(PointerAction action)
        {
            Expect(name, args, 2, "X Y");
            return new PointerCommand(time, line, text, action, new Vector2(ParsePixels(args[0]), ParsePixels(args[1])));
        }

        KeyCommand Hold()
        {
            Expect(name, args, 2, "NAME SECONDS");
            var seconds = ParseTime(args[1]);
            // ParseTime lets 0 through, since a command may be due at the very start; a hold has
            // to last, so 0 is refused here.
            return seconds > 0 ? new KeyCommand(time, line, text, ParseKey(args[0]), seconds) : throw new FormatException($"hold needs a time above 0 seconds, not '{args[1]}'.");
        }
    }

    /// <summary>
    /// The shape only words the message: "tap 5" fails with "tap takes X Y, got '5'."
    /// </summary>
    private static void Expect(string name, string[] args, int count, string shape)
    {
        if (args.Length != count)
        {
            throw new FormatException($"{name} takes {shape}, got {(args.Length == 0 ? "nothing" : $"'{string.Join(' ', args)}'")}.");
        }
    }

    private static string Single(string name, string[] args, string shape)
    {
        Expect(name, args, 1, shape);
        return args[0];
    }

    /// <summary>The file name is the rest of the line, so it may hold spaces.</summary>
    private static string Rest(string text, string name)
    {
        // The time has already parsed as a number, so the first match is the command word itself.
        // In "3 screenshot my shot.png" it begins at 2, start is 12, and the trimmed rest is "my
        // shot.png", with its inner spaces as written.
        var start = text.IndexOf(name, StringComparison.OrdinalIgnoreCase) + name.Length;
        var rest = text[start..].Trim();
        return rest.Length > 0 ? rest : throw new FormatException("screenshot takes FILE, got nothing.");
    }

    /// <summary>
    /// The decimal sign is a point whatever the system's culture. TryParse also accepts "NaN" and
    /// "Infinity": the first fails the &gt;= 0 comparison, the second the finite check.
    /// </summary>
    private static double ParseTime(string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0 && double.IsFinite(seconds)
            ? seconds
            : throw new FormatException($"'{word}' is not a time in seconds (0 or more).");

    /// <summary>
    /// Fractions and negative values pass, so a position may lie outside the window.
    /// </summary>
    private static float ParsePixels(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var pixels) && float.IsFinite(pixels)
            ? pixels
            : throw new FormatException($"'{word}' is not a number of pixels.");

    /// <summary>
    /// Each vector has length 1, because ScriptPlayer multiplies it by the swipe length.
    /// </summary>
    private static Vector2 ParseDirection(string word) => word.ToLowerInvariant() switch
    {
        "up" => new Vector2(0, -1),
        "down" => new Vector2(0, 1),
        "left" => new Vector2(-1, 0),
        "right" => new Vector2(1, 0),
        _ => throw new FormatException($"'{word}' is not a direction: use up, down, left or right."),
    };

    /// <summary>
    /// Enum.TryParse also takes numbers, so without the letter check "65" would become a key value
    /// whether or not a key has it. word[0] exists because the split drops empty words.
    /// </summary>
    private static Key ParseKey(string word) =>
        char.IsLetter(word[0]) && Enum.TryParse<Key>(word, ignoreCase: true, out var key)
            ? key
            : throw new FormatException($"'{word}' is not a key (keys: {string.Join(", ", Enum.GetNames<Key>())}).");

    private static bool ParseFocus(string word) => word.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"focus takes on or off, not '{word}'."),
    };
}
