/*
 * Feeds command lines to OptionParser.Parse, split at spaces as a shell would pass them, and
 * checks the resulting DesktopOptions or the OptionException message. One table holds accepted
 * lines with the whole options object expected, the other refused lines with a fragment of the
 * message.
 */
using Wendrix.Desktop.Options;

namespace Wendrix.Tests.Desktop;

public class OptionParserTests
{
    /// <summary>
    /// Each expected object names just what differs from the defaults, so a row also proves that no
    /// other option moved. The less obvious rules are that a value may follow "=", that the size
    /// takes "X" as well as "x", that zero frames is allowed, that a repeated option keeps its last
    /// value (seed 2), and that a replay sets NoRecord by itself.
    /// </summary>
    public static TheoryData<string, DesktopOptions> Good => new()
    {
        { "", new DesktopOptions() },
        { "--headless --frames 120 --seed -7", new DesktopOptions { Headless = true, Frames = 120, Seed = -7 } },
        { "--size 720x1280 --fullscreen", new DesktopOptions { Width = 720, Height = 1280, SizeChosen = true, FullScreen = true } },
        { "--uncapped --frames 600", new DesktopOptions { Uncapped = true, Frames = 600 } },
        { "--size=300X400 --frames=0", new DesktopOptions { Width = 300, Height = 400, SizeChosen = true, Frames = 0 } },
        { "--data-dir d --log l.txt --script s.txt --dump-state o.json", new DesktopOptions { DataDir = "d", LogFile = "l.txt", ScriptFile = "s.txt", DumpStateFile = "o.json" } },
        { "--seed 1 --seed 2", new DesktopOptions { Seed = 2 } },
        { "--help", new DesktopOptions { Help = true } },
        { "--no-record --headless", new DesktopOptions { NoRecord = true, Headless = true } },
        { "--replay r.wrun --speed 4 --dump-state o.json", new DesktopOptions { ReplayFile = "r.wrun", Speed = 4, NoRecord = true, DumpStateFile = "o.json" } },
        { "--verbose", new DesktopOptions { Verbose = true } },
        { "-h --version", new DesktopOptions { Help = true, Version = true } },
    };

    /// <summary>
    /// Removing empty entries matters for the blank row, which would otherwise pass one empty
    /// argument instead of none. The comparison relies on DesktopOptions having value equality.
    /// </summary>
    [Theory]
    [MemberData(nameof(Good))]
    public void Reads_every_option(string line, DesktopOptions expected) =>
        Assert.Equal(expected, OptionParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>
    /// Options that clash are refused in either order, as the row with --size before --replay
    /// shows. 99999999999 is above the largest 32-bit integer, 2147483647, and is reported rather
    /// than wrapped.
    /// </summary>
    [Theory]
    [InlineData("--pace 2", "unknown option '--pace'")]
    [InlineData("--speed 2", "--speed is for a replay")]
    [InlineData("--replay r.wrun --speed 3", "--speed: '3' is not 1, 2 or 4")]
    [InlineData("--replay r.wrun --seed 4", "--seed cannot be given with --replay")]
    [InlineData("--size 300x400 --replay r.wrun", "--size cannot be given with --replay")]
    [InlineData("--replay r.wrun --headless --script s.txt", "--script cannot be given with --replay")]
    [InlineData("game.json", "unexpected argument 'game.json'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed seven", "--seed: 'seven' is not a whole number")]
    [InlineData("--seed 99999999999", "--seed: '99999999999'")]
    [InlineData("--frames -1", "--frames: '-1'")]
    [InlineData("--size 540", "--size: '540' is not WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "--size: '0x960'")]
    [InlineData("--size -5x10", "--size: '-5x10'")]
    [InlineData("--log=", "--log needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--headless --uncapped", "--uncapped is for a window")]
    public void Names_the_wrong_option(string line, string message)
    {
        var error = Assert.Throws<OptionException>(() => OptionParser.Parse(line.Split(' ')));
        // Just a fragment is matched, so the wording around it may change, but the option's name
        // and the bad value must stay.
        Assert.Contains(message, error.Message);
    }
}
