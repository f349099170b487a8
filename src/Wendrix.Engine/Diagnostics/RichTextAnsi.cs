/*
 * Turns rich-text tags into terminal escape codes in one pass over the text. ToAnsi copies what
 * lies between the tags the pattern finds, gets each opening tag's code from CodeFor, and keeps a
 * list of the tags still open so that closing one can restore the rest. No state outlives a call.
 */
using System.Text;
using System.Text.RegularExpressions;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// Shows the game's rich-text markup on a terminal: &lt;b&gt; as bold, &lt;i&gt; as italic and &lt;color=NAME&gt; or
/// &lt;color=#RRGGBB&gt; as 24-bit colour. Tags it does not know are left in the text as they are.
/// </summary>
public static partial class RichTextAnsi
{
    private const string Reset = "\u001b[0m";

    private static readonly Dictionary<string, string> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = "#00ffff", ["cyan"] = "#00ffff", ["black"] = "#000000", ["blue"] = "#4070ff",
        ["brown"] = "#a52a2a", ["darkblue"] = "#0000a0", ["fuchsia"] = "#ff00ff", ["magenta"] = "#ff00ff",
        ["green"] = "#20b030", ["grey"] = "#808080", ["gray"] = "#808080", ["lightblue"] = "#add8e6",
        ["lime"] = "#00ff00", ["maroon"] = "#800000", ["navy"] = "#000080", ["olive"] = "#808000",
        ["orange"] = "#ffa500", ["purple"] = "#a040c0", ["red"] = "#ff3030", ["silver"] = "#c0c0c0",
        ["teal"] = "#008080", ["white"] = "#ffffff", ["yellow"] = "#ffff00",
    };

    public static string ToAnsi(string text)
    {
        var open = new List<(string Tag, string Code)>();
        var result = new StringBuilder();
        var last = 0;
        foreach (Match match in TagPattern().Matches(text))
        {
            result.Append(text, last, match.Index - last);
            last = match.Index + match.Length;
            var closing = match.Groups["close"].Success;
            var tag = match.Groups["tag"].Value.ToLowerInvariant();
            if (closing)
            {
                // The latest open tag of this name is closed, even if other tags opened after it,
                // so overlapping tags work.
                var index = open.FindLastIndex(entry => entry.Tag == tag);
                if (index < 0)
                {
                    result.Append(match.Value);
                    continue;
                }

                open.RemoveAt(index);
                // Reset ends every style at once, so the codes still open are sent again, oldest
                // first: in "<color=red>a<color=blue>b</color>c", c turns red again.
                result.Append(Reset);
                foreach (var (_, code) in open)
                {
                    result.Append(code);
                }

                continue;
            }

            // A refused tag, such as "<b=1>" or an unknown colour, is not opened, so its closing
            // tag stays as text too unless an earlier tag of that name is open.
            if (CodeFor(tag, match.Groups["value"].Value) is not { } opening)
            {
                result.Append(match.Value);
                continue;
            }

            open.Add((tag, opening));
            result.Append(opening);
        }

        result.Append(text, last, text.Length - last);
        // Without this, an unclosed tag would go on styling whatever the terminal prints next.
        if (open.Count > 0)
        {
            result.Append(Reset);
        }

        return result.ToString();
    }

    /// <summary>An ANSI 24-bit foreground colour.</summary>
    public static string Foreground(Color color) =>
        $"\u001b[38;2;{Byte(color.R)};{Byte(color.G)};{Byte(color.B)}m";

    private static string? CodeFor(string tag, string value) => tag switch
    {
        "b" when value.Length == 0 => "\u001b[1m",
        "i" when value.Length == 0 => "\u001b[3m",
        "color" when ParseColor(value) is { } color => Foreground(color),
        _ => null,
    };

    private static Color? ParseColor(string value)
    {
        // A value that is no known name passes through unchanged, to be parsed as hex.
        var hex = NamedColors.GetValueOrDefault(value.Trim('"'), value.Trim('"'));
        return Color.TryParseHex(hex, out var color) ? color : null;
    }

    /// <summary>
    /// Components outside 0 to 1 are clamped: 1.2 gives 306, then 255.
    /// </summary>
    private static int Byte(float value) => (int)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    [GeneratedRegex(@"<(?<close>/)?(?<tag>b|i|color)(=(?<value>[^>]*))?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
