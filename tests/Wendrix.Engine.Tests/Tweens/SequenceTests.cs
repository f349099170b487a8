/*
 * Checks how a sequence lays out tweens, callbacks and intervals on one timeline and plays them.
 * Each test builds a sequence through the host's Tweens, runs frames of 1/60 s and compares values
 * or the frame numbers noted by callbacks. A time in seconds times 60 therefore gives the expected
 * frame.
 */
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Parts_start_where_they_are_placed_and_complete_in_their_frames_in_timeline_order()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        // Timeline in seconds: a runs 0 to 0.5, b joins it at 0 and ends at 0.25, c runs 0.1 to
        // 0.2. Callback 1 follows a at 0.5, the interval lasts to 0.75, and callback 2 comes
        // there, at frame 45.
        var sequence = host.Tweens.Sequence()
            .Append(host.Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Note("a")))
            .Join(host.Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => Note("b")))
            .Insert(0.1f, host.Tweens.To(() => c, v => c = v, 1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => Note("c")))
            .AppendCallback(() => Note("callback 1"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback 2"));
        sequence.OnComplete(() => Note("sequence"));

        Assert.Equal(0.75f, sequence.Duration, 5);
        Assert.Equal(1, host.Tweens.ActiveCount); // the parts belong to the sequence alone

        host.RunFrames(9);
        Assert.Equal(0.5f, c, 4); // half of c's span: the sequence's own time is linear
        host.RunFrames(50);

        // OrderBy is stable, so entries of one frame keep the order in which they were written.
        Assert.Equal(["c 12", "b 15", "a 30", "callback 1 30", "callback 2 45", "sequence 45"], journal.OrderBy(Frame).ToList());
        Assert.True(journal.IndexOf("a 30") < journal.IndexOf("callback 1 30"));

        void Note(string what) => journal.Add($"{what} {host.Time.FrameCount}");
        static int Frame(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..]);
    }

    [Fact]
    public void An_appended_tween_reads_its_start_value_after_the_previous_one_has_ended()
    {
        var host = TestHost.Create();
        var value = 0f;
        var startsSeen = new List<float>();
        host.Tweens.Sequence()
            .Append(host.Tweens.To(() => value, v => value = v, 5f, 0.3f))
            .Append(host.Tweens.To(() => { startsSeen.Add(value); return value; }, v => value = v, 1f, 0.3f));

        host.RunFrames(36);

        // A single entry of 5 means the getter ran once, after the first tween had written its end
        // value, and not when the sequence was built.
        Assert.Equal([5f], startsSeen);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_and_prepended_time_shifts_everything()
    {
        var host = TestHost.Create();
        var frames = new List<long>();
        var sequence = host.Tweens.Sequence()
            .InsertCallback(0.25f, () => frames.Add(host.Time.FrameCount))
            .AppendInterval(0.25f)
            .PrependInterval(0.25f);
        sequence.SetLoops(2);

        host.RunFrames(90);

        Assert.Equal(0.75f, sequence.Duration, 5);
        // The prepended 0.25 s moves the callback from 0.25 to 0.5 s, frame 30; in the second loop
        // it falls at 0.75 + 0.5 = 1.25 s, frame 75.
        Assert.Equal([30L, 75L], frames); // at 0.5 s in each loop of 0.75 s
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_tween_joins_one_sequence_before_it_has_played()
    {
        var host = TestHost.Create();
        var value = 0f;
        var tween = host.Tweens.To(() => value, v => value = v, 1f, 1f);
        host.Tweens.Sequence().Append(tween);

        Assert.Throws<InvalidOperationException>(() => host.Tweens.Sequence().Append(tween));
        var played = host.Tweens.To(() => value, v => value = v, 1f, 1f);
        // One frame is enough for the tween to count as played, and joining is then refused.
        host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => host.Tweens.Sequence().Join(played));
    }
}
