/*
 * Checks when `Replay` accepts a finished tween and that the second run equals a new tween's run.
 * The first test lets a replayed and a fresh tween write into one journal, each under its own
 * prefix, and compares the lines with the prefixes cut off. The second asks for a replay in
 * several states and reads the returned bool.
 */
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Tests.Tweens;

public class TweenReplayTests
{
    [Fact]
    public void A_replayed_tween_plays_frame_by_frame_as_a_new_one_made_then_its_start_read_again()
    {
        var host = TestHost.Create();
        var replayed = 0f;
        var fresh = 0f;
        var journal = new List<string>();
        var tween = host.Tweens.To(() => replayed, v => replayed = v, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .OnUpdate(() => journal.Add($"replayed {host.Time.FrameCount} {replayed}"))
            .OnComplete(() => journal.Add($"replayed done {host.Time.FrameCount}"));
        // The tween takes 30 frames; the extra one passes after its completion, before the replay
        // is asked for.
        host.RunFrames(31);
        journal.Clear();

        (replayed, fresh) = (0.4f, 0.4f);
        // Both values now stand at 0.4, so a replay that kept its old start of 0 would differ from
        // the fresh tween in its first update.
        Assert.True(tween.Replay());
        host.Tweens.To(() => fresh, v => fresh = v, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .OnUpdate(() => journal.Add($"fresh {host.Time.FrameCount} {fresh}"))
            .OnComplete(() => journal.Add($"fresh done {host.Time.FrameCount}"));
        host.RunFrames(31);

        var replayedLines = journal.Where(line => line.StartsWith("replayed")).Select(line => line["replayed".Length..]).ToList();
        Assert.Equal(journal.Where(line => line.StartsWith("fresh")).Select(line => line["fresh".Length..]), replayedLines);
        Assert.Equal(31, replayedLines.Count); // 30 updates and the completion: stepped once a frame, not twice
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Only_a_completed_tween_the_runner_has_let_go_of_replays()
    {
        var host = TestHost.Create();
        var value = 0f;
        bool? inItsCompletion = null;
        Tween? playing = null;
        // The variable is declared beforehand because the callback refers to the very tween it is
        // attached to.
        playing = host.Tweens.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => inItsCompletion = playing!.Replay());
        var killed = host.Tweens.To(() => value, v => value = v, 1f, 0.1f);
        var part = host.Tweens.To(() => value, v => value = v, 1f, 0.1f);
        host.Tweens.Sequence().Append(part);

        Assert.False(playing.Replay());
        killed.Kill();
        host.RunFrames(20);

        Assert.Equal(false, inItsCompletion); // the runner still holds it in the phase in which it completed
        Assert.False(killed.Replay());
        Assert.True(part.IsComplete);
        Assert.False(part.Replay());
        Assert.True(playing.Replay());
        // The replay just accepted made the tween active again, so a second one is refused.
        Assert.False(playing.Replay());
    }
}
