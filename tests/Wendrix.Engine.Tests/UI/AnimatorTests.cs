/*
 * Sets triggers on an animator and steps through one pulse, checking its peak, its return to rest,
 * and that a name missing from `triggers` is logged instead of played.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class AnimatorTests
{
    [Fact]
    public void A_named_trigger_pulses_the_scale_out_and_back_to_rest_and_an_unknown_one_is_reported()
    {
        var host = TestHost.Create(out var log);
        var score = new SceneObject("Score");
        // A rest scale other than 1 shows that the pulse multiplies the rest scale: the peak is 2
        // * `pulseScale`, not `pulseScale` alone.
        score.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var animator = score.AddComponent<Animator>();
        animator.triggers = ["Start"];
        host.Scene.Add(score);

        animator.SetTrigger("Start");
        host.RunFrames(9); // 0.15 s: the middle of the 0.3 s pulse
        Assert.Equal(2f * animator.pulseScale, score.Transform.LocalScale.X, 3);
        host.RunFrames(9);
        Assert.Equal(new Vector3(2f, 2f, 1f), score.Transform.LocalScale);
        Assert.False(animator.IsPlaying);

        animator.SetTrigger("Jump");
        Assert.Contains(log.Errors, line => line.Contains("'Score'") && line.Contains("'Jump'"));
        Assert.False(animator.IsPlaying);
    }
}
