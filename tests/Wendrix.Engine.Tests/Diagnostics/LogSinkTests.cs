using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Tests.Diagnostics;

public class LogSinkTests
{
    private const string Bold = "\u001b[1m";
    private const string Reset = "\u001b[0m";
    private const string Green = "\u001b[38;2;32;176;48m";
    private const string Red = "\u001b[38;2;255;0;0m";

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>LoadSave</b> file", Bold + "LoadSave" + Reset + " file")]
    [InlineData("<color=green> x <b> y </b> </color>", Green + " x " + Bold + " y " + Reset + Green + " " + Reset)]
    [InlineData("<b><color=#FF0000>r</color> done!</b>", Bold + Red + "r" + Reset + Bold + " done!" + Reset)]
    [InlineData("<b>open", Bold + "open" + Reset)]
    [InlineData("a < b </b> <size=3> <color=nope>", "a < b </b> <size=3> <color=nope>")]
    public void Terminal_markup_becomes_ansi_and_unknown_tags_stay_as_they_are(string text, string expected) =>
        Assert.Equal(expected, RichTextAnsi.ToAnsi(text));

    [Fact]
    public void Off_a_terminal_the_console_writes_the_text_verbatim_with_errors_marked()
    {
        var writer = new StringWriter();
        var sink = new TerminalLogSink(writer, ansi: false);

        sink.Write(LogLevel.Info, "<b>On StartButtonView click!</b>");
        sink.Write(LogLevel.Error, "Cant get tiles library");

        Assert.Equal("<b>On StartButtonView click!</b>\nerror: Cant get tiles library\n", writer.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void The_log_file_has_one_line_per_entry_with_its_level_and_the_markup_kept()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wendrix-log-{Guid.NewGuid():N}", "nested", "log.txt");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "<color=green>Award for level loaded!</color>");
            sink.Write(LogLevel.Error, "Cant get tiles library");
        }

        Assert.Equal(["INFO <color=green>Award for level loaded!</color>", "ERROR Cant get tiles library"], File.ReadAllLines(path));
        Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
    }
}
