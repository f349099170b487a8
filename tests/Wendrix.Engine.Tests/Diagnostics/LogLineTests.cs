/*
 * Checks that log calls taking interpolated strings give the text the plain string would give,
 * even though the line is built in a reused buffer. Lines go through one DebugLog into a
 * MemoryLogSink, whose texts are compared. Nesting, a disabled log and the current culture are the
 * cases covered.
 */
using System.Globalization;
using System.Numerics;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Tests.Diagnostics;

public class LogLineTests
{
    private readonly DebugLog _log = new();
    private readonly MemoryLogSink _lines = new();

    public LogLineTests() => _log.AddSink(_lines);

    [Fact]
    public void A_line_built_in_the_reused_buffer_reads_as_the_same_interpolated_string_would()
    {
        var swipe = new Vector3(-40f, 12.25f, 0f);
        // At 1000 characters this makes the second line far longer than its neighbours, and the
        // short third line would show any leftovers in the buffer.
        var longName = new string('x', 1000);

        _log.Info(CultureInfo.InvariantCulture, $"Current swipe is: {swipe}");
        _log.Info(CultureInfo.InvariantCulture, $"At {new Vector2(1.5f, 2f)}, rotation <b>{-90.5f}</b>, {longName}!");
        _log.Info(CultureInfo.InvariantCulture, $"Short {3}");

        Assert.Equal(
            [
                "Current swipe is: " + VectorText.Of(swipe),
                "At (1.5, 2.0), rotation <b>-90.5</b>, " + longName + "!",
                "Short 3",
            ],
            _lines.Texts);
    }

    [Fact]
    public void A_hole_that_logs_a_line_of_its_own_leaves_the_outer_line_whole()
    {
        // Inner runs while the outer line is still being built, so its line is logged first and
        // its result, 1, fills the hole.
        _log.Info(CultureInfo.InvariantCulture, $"outer {Inner()} end");

        Assert.Equal(["inner 7", "outer 1 end"], _lines.Texts);
    }

    [Fact]
    public void Nothing_is_formatted_while_the_log_is_off()
    {
        _log.Enabled = false;

        _log.Info(CultureInfo.InvariantCulture, $"never {Inner()}");

        Assert.Empty(_lines.Texts);
    }

    [Fact]
    public void A_host_line_is_written_while_the_log_is_off_in_the_current_culture_as_the_interpolated_string_would_be()
    {
        var culture = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so the separator can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            _log.Enabled = false;
            var time = 12.5;
            var text = "1.5 click StartButtonView";

            _log.Host($"Script {time:0.000} s, line {3}: {text}");

            Assert.Equal([$"Script {time:0.000} s, line 3: {text}"], _lines.Texts);
            // The comma appears only in the formatted number: 12.5 becomes 12,500, while the "1.5"
            // inside text is already a string and keeps its point.
            Assert.Equal("Script 12,500 s, line 3: 1.5 click StartButtonView", _lines.Texts.Single());
        }
        finally
        {
            // Restored even when an assert fails, since other tests may run on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    private int Inner()
    {
        _log.Info(CultureInfo.InvariantCulture, $"inner {7}");
        return 1;
    }
}
