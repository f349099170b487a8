/*
 * Runs shake, jump, angle and punch tweens on a scene object's transform and checks the path they
 * take as well as where they end. Each test makes its own host, starts the tween, steps frames
 * with `RunFrames` and reads the transform back. The expected numbers count 60 frames as one
 * second, so 30 frames are half of a one-second tween.
 */
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Tests.Tweens;

public class TransformTweenTests
{
    [Theory]
    [InlineData(2f, 3, 50f, true)] // the level name's shake
    [InlineData(0.5f, 10, 90f, true)]
    [InlineData(1f, 20, 180f, false)]
    public void A_scale_shake_stays_within_its_strength_and_ends_exactly_at_the_start_scale(float duration, int vibrato, float randomness, bool fadeOut)
    {
        var host = TestHost.Create(seed: 7);
        var box = host.Scene.Add(new SceneObject("Box"));
        var start = new Vector3(1.5f, 0.8f, 1f);
        var strength = new Vector3(0.2f, 0.3f, 0f);
        box.Transform.LocalScale = start;
        box.Transform.ShakeScale(duration, strength, vibrato, randomness, fadeOut);

        var largest = Vector3.Zero;
        // Five frames more than the tween needs, so 0.5 s gives 35 frames and the checks below see
        // a tween that has ended.
        for (var frame = 0; frame < duration * 60 + 5; frame++)
        {
            host.RunFrames(1);
            var offset = Vector3.Abs(box.Transform.LocalScale - start);
            // Z has strength 0 and must not move at all, while X and Y get a small slack for float
            // rounding.
            Assert.True(offset.X <= strength.X + 1e-5f && offset.Y <= strength.Y + 1e-5f && offset.Z == 0f, $"frame {frame}: {offset}");
            largest = Vector3.Max(largest, offset);
        }

        Assert.Equal(start, box.Transform.LocalScale);
        // Without this, a shake that never moved would pass the bounds above.
        Assert.True(largest.X > 0.05f || largest.Y > 0.05f, "it never shook");
    }

    [Theory]
    [InlineData(1, 5f)]  // half way is the top of the only hop
    [InlineData(2, 0f)]  // half way is the landing between two hops
    public void A_jump_moves_straight_to_its_end_while_hopping(int jumps, float heightHalfWay)
    {
        var host = TestHost.Create();
        var box = host.Scene.Add(new SceneObject("Box"));
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 3f, 0f);
        // Half way along the straight line is (2, 2); one jump adds its full height there, giving
        // Y 7, and two jumps add nothing.
        box.Transform.TweenJump(end, 5f, jumps, 1f).SetEase(Ease.Linear);

        host.RunFrames(30);
        Assert.Equal(2f, box.Transform.Position.X, 4);
        Assert.Equal(2f + heightHalfWay, box.Transform.Position.Y, 4);
        host.RunFrames(30);
        Assert.Equal(end, box.Transform.Position);
    }

    [Fact]
    public void An_angle_tween_turns_the_shorter_way_and_a_punch_returns_to_the_start()
    {
        var host = TestHost.Create();
        var box = host.Scene.Add(new SceneObject("Box"));
        box.Transform.Angle = 170f;
        // From 170 to -170 is 20 degrees through 180 but 340 through 0.
        box.Transform.TweenAngle(-170f, 1f).SetEase(Ease.Linear);
        box.Transform.PunchScale(new Vector3(0.5f), 1f);

        host.RunFrames(30);
        Assert.Equal(180f, MathF.Abs(box.Transform.Angle), 2); // through 180, not through 0
        Assert.NotEqual(Vector3.One, box.Transform.LocalScale);
        host.RunFrames(30);
        Assert.Equal(-170f, box.Transform.Angle, 3);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }
}
