/*
 * Checks what happens to log entries once they reach a sink: rich text turned into terminal codes,
 * plain console output, and the log file. The file sink either writes by itself or hands its
 * output to a BackgroundWriter, so those tests flush the writer before they look at the file.
 * Failing sinks are tried on /dev/full, a Linux device that refuses every write for lack of space,
 * with a MemoryLogSink beside them to show what the remaining sinks receive.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Tests.Diagnostics;

public class LogSinkTests
{
    private const string Bold = "\u001b[1m";
    /// <summary>
    /// This code clears bold and colour together, so after an inner tag closes, the outer style has
    /// to be sent again.
    /// </summary>
    private const string Reset = "\u001b[0m";
    private const string Green = "\u001b[38;2;32;176;48m";
    private const string Red = "\u001b[38;2;255;0;0m";

    /// <summary>
    /// In the fourth case, closing the colour gives Reset and then Bold again, because &lt;b&gt; is
    /// still open. A tag left open is reset at the end of the text, and a closing tag without an
    /// opening one stays as text.
    /// </summary>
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

        // The writer ends lines in the platform's way, so Windows line ends are evened out before
        // comparing.
        Assert.Equal("<b>On StartButtonView click!</b>\nerror: Cant get tiles library\n", writer.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void The_log_file_has_one_line_per_entry_with_its_level_and_the_markup_kept()
    {
        // Neither of the two folders exists yet, so the sink has to create the whole path.
        var path = Path.Combine(Path.GetTempPath(), $"wendrix-log-{Guid.NewGuid():N}", "nested", "log.txt");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "<color=green>Award for level loaded!</color>");
            sink.Write(LogLevel.Error, "Cant get tiles library");
        }

        Assert.Equal(["INFO <color=green>Award for level loaded!</color>", "ERROR Cant get tiles library"], File.ReadAllLines(path));
        // Going up twice from the file leads past "nested" to the uniquely named folder, so
        // nothing is left behind.
        Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
    }

    /// <summary>Both sinks on a device that is always full, as a full disk or a full pipe is.</summary>
    public static TheoryData<string> FullSinks => new() { "file", "console" };

    [Theory]
    [MemberData(nameof(FullSinks))]
    public void A_sink_that_fails_is_dropped_and_the_other_sinks_are_told_once_while_logging_goes_on(string kind)
    {
        // Like the console's own writer, this one is never closed: closing would write the failed line again.
        using var fileSink = kind == "file" ? new FileLogSink("/dev/full") : null;
        // With bufferSize 0 the FileStream holds nothing back, but the StreamWriter around it
        // still does, so "first" causes no failure by itself.
        ILogSink full = fileSink is null ? new TerminalLogSink(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)), ansi: false) : fileSink;
        var log = new DebugLog();
        var kept = new MemoryLogSink();
        log.AddSink(full);
        log.AddSink(kept);

        log.Info("first");
        log.Error("second");
        log.Host("third");

        // The full device fails when the error line is pushed out, and only then.
        Assert.Equal(4, kept.Lines.Count);
        // Index 2 is the report about the dropped sink. It comes after "second", so the line that
        // met the failure still reaches the other sinks before the report does.
        Assert.Equal(["first", "second", "third"], kept.Texts.Where((_, index) => index != 2));
        Assert.Equal(LogLevel.Error, kept.Lines[2].Level);
        // The report names the sink by its ToString text, which tells a reader of the log which
        // output went silent.
        Assert.Contains(full.ToString()!, kept.Lines[2].Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_file_holds_every_line_of_a_frame_once_the_frame_is_over_and_an_error_at_once(bool throughWriter)
    {
        var path = Path.Combine(Path.GetTempPath(), $"wendrix-log-{Guid.NewGuid():N}.txt");
        using (var sink = new FileLogSink(path))
        {
            var host = TestHost.Create();
            if (throughWriter)
            {
                // From here on the sink's output goes through the host's background writer, and
                // both ways must show the same file contents at each step.
                sink.WriteThrough(host.Writer);
            }

            host.Log.AddSink(sink);

            host.Log.Info("during the frame");
            host.RunFrame(1f / 60f);
            // Waits for queued writes to finish, as the file might otherwise be read too early.
            host.Writer.Flush();
            Assert.Equal(["INFO during the frame"], ReadShared(path));

            // No frame is run after this line, so the error has to be pushed out by the log call
            // itself.
            host.Log.Error("went wrong");
            host.Writer.Flush();
            Assert.Equal(["INFO during the frame", "ERROR went wrong"], ReadShared(path));

            host.Log.Info("held until the frame ends");
            host.Writer.Flush();
            // The count is still two because no frame has ended since the info line; closing the
            // sink then writes it, which makes three below.
            Assert.Equal(2, ReadShared(path).Length);
        }

        Assert.Equal(3, File.ReadAllLines(path).Length);
        File.Delete(path);
    }

    [Fact]
    public void A_log_file_that_fails_on_its_writer_is_dropped_at_the_next_line_and_the_other_sinks_are_told_once()
    {
        var writer = new BackgroundWriter();
        using var full = new FileLogSink("/dev/full");
        full.WriteThrough(writer);
        var log = new DebugLog();
        var kept = new MemoryLogSink();
        log.AddSink(full);
        log.AddSink(kept);

        log.Info("first");
        // Hands the first line to the writer, and the writer's flush then waits until that write
        // has failed. Without both steps "second" could be logged before there is a failure to
        // notice.
        log.Flush();
        writer.Flush();
        log.Info("second");
        log.Info("third");
        log.Flush();
        writer.Flush();

        // Gives the writer its chance to report the same failure again, which would add a second
        // error to kept.
        writer.ReportFailures(log);

        // The failure is met by the line after the write that failed, and told once, not again by the writer.
        Assert.Equal(["first", "second", "third"], kept.Texts.Where((_, index) => index != 2));
        Assert.Equal(LogLevel.Error, kept.Lines[2].Level);
        Assert.Contains(full.ToString(), kept.Lines[2].Text);
        Assert.Single(kept.Errors);
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write access, or
        // the open can be refused.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Control_characters_reach_the_console_as_visible_escapes_and_the_log_file_verbatim()
    {
        const string hostile = "tag \u001b]0;owned\u0007\u001b[2J\r\nerror: fake\tend\u009b";
        const string visible = "tag \\x1B]0;owned\\x07\\x1B[2J\\r\\nerror: fake\\tend\\x9B";
        // Escaping applies with ansi on as well: only markup may produce real terminal codes, not
        // characters found in the text. The line break is escaped too, or "error: fake" would look
        // like an entry of its own.
        foreach (var ansi in new[] { false, true })
        {
            var writer = new StringWriter { NewLine = "\n" };
            new TerminalLogSink(writer, ansi).Write(LogLevel.Info, hostile);
            Assert.Equal(visible + "\n", writer.ToString());
        }

        var path = Path.Combine(Path.GetTempPath(), $"wendrix-log-{Guid.NewGuid():N}.txt");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, hostile);
        }

        Assert.Equal("INFO " + hostile + "\n", File.ReadAllText(path));
        File.Delete(path);
    }
}
