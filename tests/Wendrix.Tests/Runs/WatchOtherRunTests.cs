/*
 * Records a short scripted run, writes it to memory, and hands its bytes to a theatre that has no
 * archive. Watch takes the bytes and OpenIfAsked then tries to open them, so the outcome is
 * checked only after both calls.
 */
using Wendrix.Desktop.Watching;
using Wendrix.Engine.Platform;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Runs;

/// <summary>A run file from elsewhere (another player's best, from the leaderboard server) in the theatre.</summary>
public sealed class WatchOtherRunTests
{
    [Fact]
    public void A_fetched_run_file_opens_as_a_watched_run_and_a_damaged_one_is_refused_with_a_line()
    {
        using var played = RunFixture.Play(7, "2.0 click StartButtonView", "2.5 swipe up", "4.0 quit");
        using var file = new MemoryStream();
        played.Run.Write(file);
        var theatre = new Theatre(new HeadlessPlatform(), ContentFolder.Path, archive: null);

        // Only the first 20 bytes, so the file breaks off early. The same theatre must still
        // accept the whole file afterwards.
        theatre.Watch([.. file.ToArray().Take(20)]);
        theatre.OpenIfAsked(played.Host);
        Assert.Null(theatre.Current);
        Assert.Contains(played.Log.Errors, e => e.StartsWith("Runs: ", StringComparison.Ordinal));

        theatre.Watch(file.ToArray());
        theatre.OpenIfAsked(played.Host);
        Assert.NotNull(theatre.Current);
        Assert.Contains(played.Log.Texts, t => t == "Runs: watching another player's run.");
        theatre.Close();
    }
}
