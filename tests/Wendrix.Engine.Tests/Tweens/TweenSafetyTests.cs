/*
 * Covers the ways a tween ends other than by running its course: its object is destroyed, its
 * callback throws, or it is killed by target. Completions are gathered in lists or flags, and
 * failures are read from the host's log. The tests also pin what must survive, such as a healthy
 * tween beside a failing one. The last test needs no host, because it is about an object that
 * belongs to no scene.
 */
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Tests.Tweens;

public class TweenSafetyTests
{
    [Fact]
    public void A_tween_of_a_destroyed_object_ends_quietly_without_its_completion_and_its_sequence_goes_on()
    {
        var host = TestHost.Create(out var log);
        var box = host.Scene.Add(new SceneObject("Box"));
        var completions = new List<string>();
        var alone = box.Transform.TweenScale(2f, 0.5f).OnComplete(() => completions.Add("alone"));
        host.Tweens.Sequence()
            .Append(box.Transform.TweenPositionY(3f, 0.5f).OnComplete(() => completions.Add("part")))
            .AppendCallback(() => completions.Add("after"));

        // Ten of the 30 frames leave both tweens under way when the box is destroyed.
        host.RunFrames(10);
        host.Destroy(box);
        host.RunFrames(40);

        Assert.False(alone.IsActive);
        Assert.False(alone.IsComplete);
        // "part" is missing but "after" is there: the sequence steps past its dead part to the
        // next step.
        Assert.Equal(["after"], completions);
        Assert.Empty(log.Errors);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_is_logged_with_its_target_and_stops_only_that_tween()
    {
        var host = TestHost.Create(out var log);
        var box = host.Scene.Add(new SceneObject("Box"));
        var calls = 0;
        var value = 0f;
        // The setter counts before it throws, so a count of 1 after 30 frames shows it was not
        // called again.
        var failing = host.Tweens.To(() => 0f, _ => { calls++; throw new FormatException("bad value"); }, 1f, 0.5f).SetTarget(box);
        var healthy = host.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        var sequenceCompleted = false;
        // The interval would be over well within the 30 frames, so a missing completion means the
        // sequence was stopped, not that it still waits.
        host.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("bad callback"))
            .AppendInterval(0.1f)
            .OnComplete(() => sequenceCompleted = true);

        host.RunFrames(30);

        Assert.Equal(1, calls);
        Assert.False(failing.IsActive);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, value);
        Assert.False(sequenceCompleted);
        // Exactly two errors are accepted, in this order.
        Assert.Collection(
            log.Errors,
            e => Assert.True(e.Contains("'Box'", StringComparison.Ordinal) && e.Contains("FormatException: bad value", StringComparison.Ordinal), e),
            e => Assert.Contains("sequence", e));
    }

    [Fact]
    public void Kill_by_target_reaches_sequence_parts_and_can_complete_them()
    {
        var host = TestHost.Create();
        var box = host.Scene.Add(new SceneObject("Box"));
        var light = box.AddComponent<Light2D>();
        var completed = new List<string>();
        box.Transform.TweenScale(2f, 1f).OnComplete(() => completed.Add("scale"));
        // The delayed call has no tie to the box, so it is neither counted nor completed by the
        // kill below.
        host.Tweens.Sequence()
            .Append(light.TweenIntensity(0f, 1f).OnComplete(() => completed.Add("light")))
            .Append(host.Tweens.DelayedCall(1f, () => completed.Add("other")));
        host.RunFrames(5);

        // The two are the scale tween and the light's tween, which is found although it sits
        // inside a sequence and was made from a component. Only 5 of 60 frames have passed, so the
        // intensity of 0 comes from the completion.
        Assert.Equal(2, host.Tweens.Kill(box, complete: true));
        Assert.Equal(0f, light.intensity);
        Assert.Equal(["scale", "light"], completed);
        Assert.Equal(0, host.Tweens.Kill(box));
    }

    [Fact]
    public void Tweening_an_object_outside_a_running_scene_names_it()
    {
        var template = new SceneObject("Template");
        var renderer = template.AddComponent<SpriteRenderer>();

        var transformError = Assert.Throws<InvalidOperationException>(() => template.Transform.TweenScale(2f, 1f));
        var rendererError = Assert.Throws<InvalidOperationException>(() => renderer.TweenAlpha(0f, 1f));

        Assert.Contains("'Template'", transformError.Message);
        Assert.Contains("SpriteRenderer on 'Template'", rendererError.Message);
    }
}
