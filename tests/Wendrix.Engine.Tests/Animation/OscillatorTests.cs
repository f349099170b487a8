/*
 * Checks an Oscillator by running a test host for counted frames and reading the object's
 * transform. The expected values rest on 60 frames making one second of game time.
 */
using Wendrix.Engine.Animation;

namespace Wendrix.Engine.Tests.Animation;

public class OscillatorTests
{
    [Fact]
    public void Moves_out_and_back_once_per_period_and_turns_at_its_speed()
    {
        var host = TestHost.Create();
        var sceneObject = new SceneObject("Saw");
        sceneObject.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var oscillator = sceneObject.AddComponent<Oscillator>();
        (oscillator.moveOffset, oscillator.period, oscillator.rotationSpeed) = (new Vector3(4f, 0f, 0f), 2f, 90f);
        host.Scene.Add(sceneObject);

        // One second is half the 2-second period, so X stands at its far end: 1 + 4 = 5.
        host.RunFrames(60);
        Assert.Equal(5f, sceneObject.Transform.LocalPosition.X, 3);
        Assert.Equal(90f, sceneObject.Transform.LocalAngle, 2);

        host.RunFrames(60);
        Assert.Equal(1f, sceneObject.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, sceneObject.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Holds_still_while_paused_or_disabled_and_carries_on_from_there()
    {
        var host = TestHost.Create();
        var sceneObject = new SceneObject("Bar");
        var oscillator = sceneObject.AddComponent<Oscillator>();
        (oscillator.moveOffset, oscillator.period) = (new Vector3(0f, 2f, 0f), 4f);
        host.Scene.Add(sceneObject);
        host.RunFrames(60);
        var afterOneSecond = sceneObject.Transform.LocalPosition;

        host.Time.TimeScale = 0f;
        host.RunFrames(30);
        host.Time.TimeScale = 1f;
        oscillator.Enabled = false;
        host.RunFrames(30);
        Assert.Equal(afterOneSecond, sceneObject.Transform.LocalPosition);

        oscillator.Enabled = true;
        // One second ran before the stops and one runs now, so the bar reaches the turn of its
        // 4-second period. Had the 60 stopped frames counted, it would already be on its way back.
        host.RunFrames(60);
        Assert.Equal(2f, sceneObject.Transform.LocalPosition.Y, 3);
    }
}
