/*
 * Checks how a Rigidbody2D moves and how its settings, its transform and the physics world stay in
 * step. Tests place a ball in a headless host, change it through the component or its transform,
 * run frames and compare the result with a value worked out by hand. At normal time scale a frame
 * is one step of 1/60 second, which the expected numbers build on. Several tests make two changes
 * with no frame between them, because the order of such writes decides what the next step sees.
 */
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode2D.Impulse, 1f, 0, 3f, false)]
    [InlineData(ForceMode2D.Impulse, 2f, 0, 1.5f, false)]
    [InlineData(ForceMode2D.Impulse, 2f, 0, 1.5f, true)]
    [InlineData(ForceMode2D.Force, 2f, 1, 60f / 2f / 60f, false)]
    public void Impulses_change_velocity_at_once_and_forces_over_one_step_both_by_mass(ForceMode2D mode, float mass, int frames, float expected, bool pushedWhileHidden)
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, mass: mass, gravityScale: 0f);
        if (pushedWhileHidden)
        {
            // Not in the physics world while hidden: the push waits for it and still goes by its mass.
            body.SceneObject.SetActive(false);
            host.RunFrames(1);
        }

        body.AddForce(new Vector2(mode == ForceMode2D.Impulse ? 3f : 60f, 0f), mode);
        if (pushedWhileHidden)
        {
            body.SceneObject.SetActive(true);
        }

        host.RunFrames(frames);

        Assert.Equal(expected, body.velocity.X, 4);
        // Two more frames must change nothing: a force acts for a single step and an impulse is
        // not applied again.
        host.RunFrames(2);
        Assert.Equal(expected, body.velocity.X, 4);
    }

    /// <summary>The drawn x axis of a turning body: under a mirrored parent it must still turn the way the body does.</summary>
    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(-1f, 180f + 45f)]
    public void A_turning_body_is_drawn_turning_its_way_under_a_plain_or_mirrored_parent(float parentScaleX, float expectedDegrees)
    {
        var host = TestHost.Create();
        var parent = host.Scene.Add(new SceneObject("Parent"));
        parent.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var body = host.Ball(Vector2.Zero, gravityScale: 0f, parent: parent);
        // Without angular drag the turning speed stays at 90, so the angle can be worked out
        // exactly.
        body.angularDrag = 0f;
        host.RunFrames(1);

        body.angularVelocity = 90f;
        host.RunFrames(30);

        var world = body.Transform.LocalToWorldMatrix;
        var drawn = MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        // Brings the difference into -180 to 180, as Atan2 may return the same direction a full
        // turn away. For -135 against 225 the difference is -360, which becomes 0, then 540, then
        // 180, and finally 0. Adding 540 is needed because % keeps the sign of a negative number.
        Assert.Equal(0f, ((drawn - expectedDegrees) % 360f + 540f) % 360f - 180f, 0);
    }

    [Fact]
    public void An_impulse_at_a_point_off_the_centre_turns_the_body()
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, gravityScale: 0f);

        // The torque is 0.25 * 1 = 0.25, which is positive and so counter-clockwise. Speed and
        // spin are both read before any frame runs.
        body.AddForceAtPosition(new Vector2(0f, 1f), new Vector2(0.25f, 0f), ForceMode2D.Impulse);

        Assert.Equal(1f, body.velocity.Y, 4);
        Assert.True(body.angularVelocity > 0f, "a push up on the right turns it counter-clockwise");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(2f, -19.62f)]
    public void Gravity_pulls_by_the_body_s_own_scale(float gravityScale, float expectedVelocity)
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, gravityScale: gravityScale);

        host.RunFrames(60);

        // Sixty steps each add -9.81/60 times the scale, which comes to -9.81 for scale 1 after a
        // second.
        Assert.Equal(expectedVelocity, body.velocity.Y, 3);
        Assert.Equal(0f, body.velocity.X);
    }

    [Fact]
    public void Drag_slows_a_body_each_step()
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, gravityScale: 0f);
        body.drag = 1f;
        body.velocity = new Vector2(6f, 0f);

        host.RunFrames(60);

        // Each step multiplies the speed by 1 - drag/60, so 6 falls to about 2.189. Dividing by 1
        // + drag/60 instead would give about 2.226 and fail at this precision.
        Assert.Equal(6f * MathF.Pow(1f - 1f / 60f, 60), body.velocity.X, 3);
        Assert.True(body.Transform.Position.X is > 3f and < 6f);
    }

    [Fact]
    public void A_kinematic_body_ignores_impulses_and_forces_and_follows_its_transform()
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero);
        body.isKinematic = true;

        body.AddForce(new Vector2(0f, 50f), ForceMode2D.Impulse);
        body.AddForce(new Vector2(0f, 50f));
        host.RunFrames(30);

        Assert.Equal(Vector2.Zero, body.velocity);
        // The ball keeps its default gravity scale of 1, so staying at zero shows that gravity
        // does not move a kinematic body either.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_what_is_in_its_way()
    {
        var host = TestHost.Create();
        var pusher = host.Ball(Vector2.Zero, radius: 0.5f);
        pusher.isKinematic = true;
        var ball = host.Ball(new Vector2(1.2f, 0f), gravityScale: 0f);

        for (var i = 0; i < 30; i++)
        {
            // 0.05 a frame is 3 units a second. The gap is 1.2 - 0.5 - 0.25 = 0.45, so the pusher
            // arrives after about nine frames and must pass on speed, not just overlap the ball.
            pusher.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
            host.RunFrames(1);
        }

        Assert.True(ball.velocity.X > 1f, $"the ball was pushed along: {ball.velocity}");
        Assert.Single(ball.Journal().collisions);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Dynamic)]
    public void Switching_the_body_type_keeps_the_world_pose(RigidbodyType2D from, RigidbodyType2D to)
    {
        var host = TestHost.Create();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        // The parent is both shifted and turned, so the child stands at about (2.87, 3.5) in the
        // world. Mixing up local and world values during the switch would show as a jump.
        parent.Transform.LocalAngle = 30f;
        host.Scene.Add(parent);
        var body = host.Ball(new Vector2(1f, 0f), gravityScale: 0f, parent: parent);
        body.bodyType = from;
        host.RunFrames(2);
        var before = body.Transform.Position;

        body.bodyType = to;
        host.RunFrames(3);

        Assert.Equal(before.X, body.Transform.Position.X, 4);
        Assert.Equal(before.Y, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_dynamic_child_moves_in_world_space_while_a_kinematic_child_rides_with_its_parent()
    {
        var host = TestHost.Create();
        var parent = new SceneObject("Parent");
        host.Scene.Add(parent);
        var flying = host.Ball(new Vector2(-2f, 0f), gravityScale: 0f, parent: parent);
        var riding = host.Ball(new Vector2(2f, 0f), gravityScale: 0f, parent: parent);
        riding.isKinematic = true;
        // Brings both bodies into the physics before the parent starts to move.
        host.RunFrames(1);

        for (var i = 0; i < 20; i++)
        {
            // The parent rises 20 * 0.1 = 2. The dynamic child must keep its world height of 0
            // although its transform hangs below the parent.
            parent.Transform.LocalPosition += new Vector3(0f, 0.1f, 0f);
            host.RunFrames(1);
        }

        Assert.Equal(0f, flying.Transform.Position.Y, 4);
        Assert.Equal(2f, riding.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_teleport_by_code_moves_a_dynamic_body()
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, gravityScale: 0f);
        body.velocity = new Vector2(0f, 1f);
        host.RunFrames(5);

        body.Transform.Position = new Vector3(10f, 10f, 0f);
        host.RunFrames(1);

        Assert.Equal(10f, body.Transform.Position.X, 4);
        // The step in the same frame still runs after the teleport and the speed survives it, so
        // the body is 1/60 above where it was put.
        Assert.Equal(10f + 1f / 60f, body.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void Steps_follow_scaled_time_and_none_run_at_time_scale_zero(float timeScale, int expectedSteps)
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero);
        host.Time.TimeScale = timeScale;

        host.RunFrames(60);

        Assert.Equal(expectedSteps, host.Physics.StepCount);
        // Compares two truths: the ball is still at the start exactly when no step was expected.
        Assert.Equal(expectedSteps == 0, body.Transform.Position == Vector3.Zero);
    }

    [Fact]
    public void A_slow_frame_runs_only_a_few_steps()
    {
        var host = TestHost.Create();

        // 0.3 seconds would need 18 steps of 1/60, but a single frame stops at the limit.
        host.RunFrame(0.3f);

        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, host.Physics.StepCount);
    }

    [Fact]
    public void Reactivating_an_object_puts_its_body_back_where_its_transform_is()
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, gravityScale: 0f);
        body.velocity = new Vector2(1f, 0f);
        host.RunFrames(10);
        body.SceneObject.SetActive(false);
        // Written while the object is inactive, so the body must take this pose when it returns
        // and not the one it had on leaving.
        body.Transform.Position = new Vector3(0f, 5f, 0f);

        host.RunFrames(10);
        body.SceneObject.SetActive(true);
        host.RunFrames(1);

        Assert.Equal(5f, body.Transform.Position.Y, 4);
        // The speed from before the object was hidden is kept, even though ten frames passed in
        // between.
        Assert.Equal(1f, body.velocity.X, 4);
    }

    [Fact]
    public void A_copy_keeps_the_settings_and_gets_a_body_of_its_own()
    {
        var host = TestHost.Create();
        var template = new SceneObject("Template");
        var original = template.AddComponent<Rigidbody2D>();
        original.bodyType = RigidbodyType2D.Kinematic;
        original.mass = 3f;
        original.gravityScale = 0.5f;
        original.drag = 2f;
        original.angularDrag = 1f;
        original.bullet = true;
        template.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 0), new(0, 1)];

        var copy = host.Instantiate(template).GetComponent<Rigidbody2D>()!;

        Assert.Equal((RigidbodyType2D.Kinematic, 3f, 0.5f, 2f, 1f, true), (copy.bodyType, copy.mass, copy.gravityScale, copy.drag, copy.angularDrag, copy.bullet));
        Assert.Equal(3, copy.GetComponent<PolygonCollider2D>()!.points.Length);
        // The template was never added to a scene, so the one body registered belongs to the copy.
        Assert.Single(host.Physics.Rigidbodies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_velocity_written_right_after_a_switch_wins_over_the_one_the_body_had(bool toKinematic)
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero, gravityScale: 0f);
        // Starts from the opposite type, so that the switch below is a real change in both cases.
        body.isKinematic = !toKinematic;
        body.velocity = new Vector2(3f, 0f);
        host.RunFrames(2);

        body.isKinematic = toKinematic;
        // Written before any frame has handled the switch. The old speed of 3 must not be carried
        // over on top of it, or the ball would drift during the ten frames.
        body.velocity = Vector2.Zero;
        var before = body.Transform.Position;
        host.RunFrames(10);

        Assert.Equal(Vector2.Zero, body.velocity);
        Assert.Equal(before.X, body.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_switched_there_and_back_keeps_the_velocity_it_last_reported()
    {
        var host = TestHost.Create();
        var body = host.Ball(Vector2.Zero);
        host.RunFrames(10);
        // Ten steps of gravity give about -1.64.
        var fallen = body.velocity;

        body.isKinematic = true;
        Assert.Equal(fallen, body.velocity);
        host.RunFrames(1);
        // The kinematic frame adds no gravity, so the reported speed is still the one from the
        // switch.
        Assert.Equal(fallen, body.velocity);
        body.isKinematic = false;
        host.RunFrames(1);

        // One step of gravity on top of what it had when it switched.
        Assert.Equal(fallen.Y - 9.81f / 60f, body.velocity.Y, 4);
        // Makes sure the ball was really falling; with a speed of zero the checks above would
        // prove little.
        Assert.True(fallen.Y < -1f, $"{fallen}");
    }

    [Fact]
    public void A_body_moved_by_code_in_the_frame_it_switches_type_goes_where_it_was_put()
    {
        var host = TestHost.Create();
        var body = host.Ball(new Vector2(5f, 5f), gravityScale: 0f);
        body.isKinematic = true;
        host.RunFrames(2);

        body.Transform.Position = Vector3.Zero;
        // The move and the switch reach the physics together in the next frame. Taking the pose
        // from the old body would put the ball back at (5, 5).
        body.isKinematic = false;
        host.RunFrames(1);

        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }
}
