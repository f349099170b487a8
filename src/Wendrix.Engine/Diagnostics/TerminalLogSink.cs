namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// The console's log: info lines as they are, error lines after "error: ". On a terminal the rich-text markup is
/// shown as bold and colour; anywhere else (a pipe, a file, a test) the text stays verbatim.
/// </summary>
public sealed class TerminalLogSink(TextWriter writer, bool ansi) : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        var shown = ansi ? RichTextAnsi.ToAnsi(text) : text;
        var line = level switch
        {
            LogLevel.Error when ansi => $"\u001b[1;31merror:\u001b[0m {shown}",
            LogLevel.Error => $"error: {shown}",
            _ => shown,
        };
        writer.WriteLine(line);
        writer.Flush();
    }
}
