/*
 * Pins the frame on which tweens, delayed calls and loops begin, update and end, and the value
 * they hold there. Each test steps its host a known number of frames and compares values or
 * journal lines with numbers worked out from duration, delay and ease. Journal lines carry
 * `host.Time.FrameCount`, so a callback that comes one frame early or late shows up. Except in the
 * first test, frames are the host's own, 60 to a second.
 */
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Tests.Tweens;

public class TweenTimingTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(50)] // 1/50 in floats falls short of 0.02: 25 frames must still reach 0.5 s
    [InlineData(144)]
    public void A_half_second_tween_completes_exactly_on_its_last_frame_with_the_end_value_then_update_then_complete(int framesPerSecond)
    {
        var host = TestHost.Create();
        // A few frames go by first, so the expected numbers count from the tween's creation and
        // not from frame 0: at 50 frames a second the last is 3 + 25 = 28.
        host.RunFrames(3);
        var value = 0.1f;
        var journal = new List<string>();
        var tween = host.Tweens.To(() => value, v => value = v, 0.7f, 0.5f)
            .OnUpdate(() => journal.Add($"update {host.Time.FrameCount}"))
            .OnComplete(() => journal.Add($"complete {host.Time.FrameCount} {value}"));
        var frames = framesPerSecond / 2;
        var last = 3 + frames;

        // One frame short of the end, the tween must still be active and updating.
        RunFrames(frames - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(0.7f, value);
        Assert.Equal($"update {last - 1}", journal[^1]);

        RunFrames(1);
        Assert.True(tween.IsComplete);
        Assert.Equal(0.7f, value); // exactly, not lerped to within rounding
        Assert.Equal([$"update {last}", $"complete {last} 0.7"], journal[^2..]);
        // One update for each frame, the last one included.
        Assert.Equal(frames, journal.Count(line => line.StartsWith("update")));
        Assert.Equal(0, host.Tweens.ActiveCount);

        // Steps by the tested rate's frame length in place of the host's own.
        void RunFrames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.RunFrame(1f / framesPerSecond);
            }
        }
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_start_value_is_read_when_the_delay_ends()
    {
        var host = TestHost.Create();
        var value = 0f;
        host.Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);
        host.RunFrames(10);
        Assert.Equal(0f, value);
        value = 2f; // moved by someone else while the tween still waits

        // Out-quad is 1 - (1 - t)², so t = 0.25 gives 0.4375 and the value 2 + 8 * 0.4375 = 5.5.
        // Had the start been read at creation, it would be 4.375.
        host.RunFrames(20 + 15);   // the delay, then a quarter of the duration
        Assert.Equal(2f + 8f * 0.4375f, value, 4);
        // Now t = 0.5, which gives 0.75 and the value 8.
        host.RunFrames(15);
        Assert.Equal(2f + 8f * 0.75f, value, 4);
    }

    [Theory]
    [InlineData(false, false)] // scaled time stands still at time scale 0
    [InlineData(true, true)]
    public void Only_unscaled_tweens_run_while_the_time_scale_is_0(bool unscaled, bool expectComplete)
    {
        var host = TestHost.Create();
        host.Time.TimeScale = 0f;
        var value = 0f;
        var tween = host.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetUpdate(unscaled);

        host.RunFrames(30);

        Assert.Equal(expectComplete, tween.IsComplete);
        Assert.Equal(expectComplete ? 1f : 0f, value);
    }

    [Fact]
    public void Delayed_calls_run_30_frames_after_creation_and_calls_made_inside_callbacks_start_the_frame_after()
    {
        var host = TestHost.Create();
        host.RunFrames(5);
        var journal = new List<string>();
        // Created at frame 5, the outer call runs at 35. A call made inside it with no delay waits
        // for frame 36, while one of 0.5 s is counted from 35 and runs at 65.
        host.Tweens.DelayedCall(0.5f, () =>
        {
            journal.Add($"outer {host.Time.FrameCount}");
            host.Tweens.DelayedCall(0f, () => journal.Add($"immediate {host.Time.FrameCount}"));
            host.Tweens.DelayedCall(0.5f, () => journal.Add($"inner {host.Time.FrameCount}"));
        });

        host.RunFrames(70);

        Assert.Equal(["outer 35", "immediate 36", "inner 65"], journal);
    }

    [Fact]
    public void Loops_restart_from_the_start_value_and_kill_with_complete_jumps_to_the_end()
    {
        var host = TestHost.Create();
        var value = 0f;
        var completions = 0;
        var looped = host.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => completions++);

        // One loop takes 30 frames, so 45 are 15 into the second. A loop that read its start again
        // would begin at 1 and stay there.
        host.RunFrames(45);
        Assert.Equal(0.5f, value, 4); // half way through the second loop
        host.RunFrames(15);
        Assert.True(looped.IsComplete);

        // With -1 the tween does not end by itself: 100 frames are more than three rounds.
        var forever = host.Tweens.To(() => value, v => value = v, 3f, 0.5f).SetLoops(-1).OnComplete(() => completions++);
        host.RunFrames(100);
        Assert.True(forever.IsActive);
        forever.Kill(complete: true);

        Assert.Equal(3f, value);
        // One completion from the looped tween and one from the kill, which runs the callback too.
        Assert.Equal(2, completions);
        Assert.False(forever.IsActive);
    }
}
