/*
 * Checks that the physics world stops stepping once its bodies are at rest, and that it starts
 * again when something moves. WorldStepCount is the measure: a frame that leaves it unchanged did
 * not step the world. Tests first run until the world rests, since the wake-up cases mean nothing
 * before that.
 */
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

/// <summary>A world where everything sleeps and nothing changes is not stepped, yet nothing that would touch is missed.</summary>
public class SleepTests
{
    [Theory]
    [InlineData("trigger slides onto the body")]
    [InlineData("trigger jumps onto the body")]
    [InlineData("body is pushed into the trigger")]
    [InlineData("body is teleported into the trigger")]
    public void A_sleeping_world_is_not_stepped_until_something_moves_and_its_contacts_still_begin(string how)
    {
        var host = TestHost.Create();
        host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = host.Ball(new Vector2(0f, -0.25f));
        var pickup = host.Wall(new Vector2(3f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        // The floor's top is at -0.5 and the ball starts just touching it, so there is little to
        // settle. The trigger, spanning x = 2.75 to 3.25, is well clear of the ball.
        var resting = RunUntilTheWorldRests(host);
        Assert.True(resting, "the ball on the floor falls asleep and the world stops stepping");

        var worldSteps = host.Physics.WorldStepCount;
        host.RunFrames(30);
        Assert.Equal(worldSteps, host.Physics.WorldStepCount);
        Assert.Empty(ball.Journal().triggers);

        switch (how)
        {
            case "trigger slides onto the body":
                // The slide ends near x = -0.4, where the trigger still overlaps the ball at 0, so
                // the contact begins once and is not followed by another.
                for (var x = 3f; x > -0.5f; x -= 0.1f)
                {
                    pickup.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                    host.RunFrames(1);
                }

                break;
            case "trigger jumps onto the body":
                pickup.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
                break;
            case "body is pushed into the trigger":
                ball.AddForce(new Vector2(3f, 0f), ForceMode2D.Impulse);
                break;
            default:
                ball.Transform.Position = new Vector3(3f, -0.25f, 0f);
                break;
        }

        host.RunFrames(90);

        // Each side must record the other exactly once, whichever of the two moved.
        Assert.Equal(["Trigger"], ball.Journal().triggers);
        Assert.Equal(["Ball"], pickup.Journal().triggers);
        Assert.True(host.Physics.WorldStepCount > worldSteps);
    }

    [Fact]
    public void A_kinematic_body_that_stays_put_lets_the_world_rest()
    {
        var host = TestHost.Create();
        host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        host.Ball(new Vector2(0f, -0.25f));
        var gate = host.Ball(new Vector2(3f, 0f));
        gate.isKinematic = true;

        Assert.True(RunUntilTheWorldRests(host));
    }

    private static bool RunUntilTheWorldRests(EngineHost host)
    {
        // The limit of 600 frames turns a world that never rests into a false result instead of an
        // endless loop.
        for (var frame = 0; frame < 600; frame++)
        {
            var before = host.Physics.WorldStepCount;
            host.RunFrames(1);
            if (host.Physics.WorldStepCount == before)
            {
                return true;
            }
        }

        return false;
    }
}
