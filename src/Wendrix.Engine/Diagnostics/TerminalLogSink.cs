using System.Globalization;
using System.Text;

namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// The console's log: info lines as they are, error lines after "error: ". On a terminal the rich-text markup is
/// shown as bold and colour; anywhere else (a pipe, a file, a test) the markup stays verbatim. Control characters
/// always show as visible escapes (\n, \x1B): log text carries names from input files, and raw escape sequences
/// would retitle or clear the user's terminal.
/// </summary>
public sealed class TerminalLogSink(TextWriter writer, bool ansi) : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        var visible = WithVisibleControls(text);
        var shown = ansi ? RichTextAnsi.ToAnsi(visible) : visible;
        var line = level switch
        {
            LogLevel.Error when ansi => $"\u001b[1;31merror:\u001b[0m {shown}",
            LogLevel.Error => $"error: {shown}",
            _ => shown,
        };
        writer.WriteLine(line);
    }

    public void Flush() => writer.Flush();

    public override string ToString() => "the console";

    public static string WithVisibleControls(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var visible = new StringBuilder(text.Length + 16);
        foreach (var character in text)
        {
            if (!char.IsControl(character))
            {
                visible.Append(character);
                continue;
            }

            visible.Append(character switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\x" + ((int)character).ToString("X2", CultureInfo.InvariantCulture),
            });
        }

        return visible.ToString();
    }
}
