/*
 * Checks ScriptParser.Parse, which turns lines of "TIME COMMAND ARGS" into typed commands sorted
 * by time, or stops with a ScriptException naming the script and line. The tests cover each
 * accepted form, the ordering and the messages for malformed lines.
 */
using Wendrix.Desktop.Scripting;
using Wendrix.Engine.Input;

namespace Wendrix.Tests.Desktop;

public class ScriptParserTests
{
    /// <summary>
    /// Every expected command carries its time, its line number (1, as each script has one line)
    /// and the text as written, so "UP" is understood yet kept in capitals. Directions are in
    /// window terms, where y grows downwards, which makes up (0, -1). A key press has null seconds,
    /// unlike a hold, and a screenshot's file name may contain spaces.
    /// </summary>
    public static TheoryData<string, ScriptCommand> Good => new()
    {
        { "0 down 10 20", new PointerCommand(0, 1, "0 down 10 20", PointerAction.Down, new Vector2(10, 20)) },
        { "0.5 move 10.5 20", new PointerCommand(0.5, 1, "0.5 move 10.5 20", PointerAction.Move, new Vector2(10.5f, 20)) },
        { "1 UP 1 2", new PointerCommand(1, 1, "1 UP 1 2", PointerAction.Up, new Vector2(1, 2)) },
        { "1 tap 270 480", new PointerCommand(1, 1, "1 tap 270 480", PointerAction.Tap, new Vector2(270, 480)) },
        { "2 swipe left", new SwipeCommand(2, 1, "2 swipe left", new Vector2(-1, 0)) },
        { "2 swipe up", new SwipeCommand(2, 1, "2 swipe up", new Vector2(0, -1)) },
        { "3 click StartButtonView", new ClickCommand(3, 1, "3 click StartButtonView", "StartButtonView") },
        { "3 key space", new KeyCommand(3, 1, "3 key space", Key.Space, null) },
        { "4 hold Escape 0.25", new KeyCommand(4, 1, "4 hold Escape 0.25", Key.Escape, 0.25) },
        { "5 screenshot out/my shot.png", new ScreenshotCommand(5, 1, "5 screenshot out/my shot.png", "out/my shot.png") },
        { "6 focus off", new FocusCommand(6, 1, "6 focus off", false) },
        { "7 quit", new QuitCommand(7, 1, "7 quit") },
    };

    /// <summary>
    /// Assert.Single also proves that one line gives exactly one command; the comparison needs
    /// commands with value equality.
    /// </summary>
    [Theory]
    [MemberData(nameof(Good))]
    public void Reads_each_command(string line, ScriptCommand expected) =>
        Assert.Equal(expected, Assert.Single(ScriptParser.Parse("s.txt", [line])));

    [Fact]
    public void Skips_comments_and_blank_lines_and_orders_by_time_keeping_ties_in_file_order()
    {
        var commands = ScriptParser.Parse("s.txt", ["# start", "", "2 quit", "   ", "1 key P", "1 key R"]);

        Assert.Equal([(1.0, 5), (1.0, 6), (2.0, 3)], commands.Select(c => (c.Time, c.Line)));
    }

    /// <summary>
    /// Times may be zero but not negative, while a hold must last longer than zero. Enum.TryParse
    /// takes digits as a value, so "3" has to be refused separately from an unknown name such as
    /// "Q".
    /// </summary>
    [Theory]
    [InlineData("1", "'1' is not TIME COMMAND ARGS")]
    [InlineData("soon tap 1 2", "'soon' is not a time in seconds")]
    [InlineData("-1 quit", "'-1' is not a time in seconds")]
    [InlineData("1 jump", "unknown command 'jump'")]
    [InlineData("1 tap 10", "tap takes X Y, got '10'")]
    [InlineData("1 down 10 x", "'x' is not a number of pixels")]
    [InlineData("1 swipe north", "'north' is not a direction")]
    [InlineData("1 swipe", "swipe takes up|down|left|right, got nothing")]
    [InlineData("1 key Q", "'Q' is not a key")]
    [InlineData("1 key 3", "'3' is not a key")]
    [InlineData("1 hold Space 0", "hold needs a time above 0 seconds")]
    [InlineData("1 hold Space", "hold takes NAME SECONDS")]
    [InlineData("1 click", "click takes NAME")]
    [InlineData("1 focus maybe", "focus takes on or off")]
    [InlineData("1 screenshot", "screenshot takes FILE")]
    [InlineData("1 quit now", "quit takes no arguments")]
    public void Stops_at_a_malformed_line_with_its_number(string line, string message)
    {
        // The header and a valid command come first, so the bad line is the third. One bad line
        // fails the whole parse, and no commands are returned for the good line before it.
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("play.txt", ["# header", "0 key P", line]));

        Assert.StartsWith("script play.txt line 3: ", error.Message);
        Assert.Contains(message, error.Message);
    }
}
