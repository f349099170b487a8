/*
 * Runs small scenes in a headless host and checks which contacts and trigger entries the physics
 * reports, to whom and how often. A test builds walls and balls with the PhysicsScene helpers,
 * advances the host by frames, then reads the ContactJournal next to a collider or body. A journal
 * adds an entry for each enter callback, so a list holding a single entry also shows that a
 * lasting contact was not reported again. Set-up comes before RunFrames, and the asserts read what
 * the callbacks left behind.
 */
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_resting_on_a_floor_reports_one_enter_on_each_side_with_the_contact()
    {
        var host = TestHost.Create();
        var floor = host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = host.Ball(new Vector2(0f, 0f));

        host.RunFrames(120);

        var hit = Assert.Single(ball.Journal().collisions);
        Assert.Equal("Wall", hit.Other);
        // The wall has no rigid body, so the ball's entry holds null here, while the floor's entry
        // further down holds the ball's body.
        Assert.Null(hit.Rigidbody);
        // The floor's top is at -1 + 1/2 = -0.5, and a ball of radius 0.25 resting on it has its
        // centre at -0.25.
        Assert.Equal(-0.5f, hit.Point.Y, 1);
        // The normal points from the other object towards the one that listens: up for the ball,
        // down for the floor.
        Assert.Equal(Vector2.UnitY, hit.Normal);
        // Relative velocity is the other's minus the listener's own, so a still floor against a
        // ball that fell 0.25 units gives about +2.2.
        Assert.True(hit.RelativeVelocity.Y > 1f, $"the floor comes up at the falling ball: {hit.RelativeVelocity}");
        var felt = Assert.Single(floor.Journal().collisions);
        Assert.Equal(("Ball", -Vector2.UnitY), (felt.Other, felt.Normal));
        Assert.Same(ball, felt.Rigidbody);
        Assert.Equal(-0.25f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_trigger_reports_an_entry_once_on_both_sides_and_does_not_push()
    {
        var host = TestHost.Create();
        var line = host.Wall(new Vector2(0f, 1f), new Vector2(10f, 0.1f), trigger: true);
        var ball = host.Ball(Vector2.Zero, gravityScale: 0f);
        // In 60 frames at 3 units a second the ball crosses the trigger at height 1 and ends near
        // 3, so an unchanged speed shows the crossing did not slow it.
        ball.velocity = new Vector2(0f, 3f);

        host.RunFrames(60);

        Assert.Equal(["Trigger"], ball.Journal().triggers);
        Assert.Equal(["Ball"], line.Journal().triggers);
        Assert.Empty(ball.Journal().collisions);
        Assert.Equal(3f, ball.velocity.Y, 4);
    }

    [Fact]
    public void A_trigger_reports_a_body_at_rest_that_it_is_moved_onto()
    {
        var host = TestHost.Create();
        var ball = host.Ball(Vector2.Zero, gravityScale: 0f);
        var pickup = host.Wall(new Vector2(5f, 0f), Vector2.One, trigger: true);
        host.RunFrames(120);

        // The ball has neither speed nor gravity, so the overlap can only start because the
        // trigger is put onto it through its transform.
        pickup.Transform.LocalPosition = Vector3.Zero;
        host.RunFrames(2);

        Assert.Equal(["Trigger"], ball.Journal().triggers);
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("inactive object")]
    public void A_disabled_collider_or_an_inactive_object_takes_no_part_until_it_is_back(string how)
    {
        var host = TestHost.Create();
        var floor = host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = host.Ball(new Vector2(0f, 3f));
        Action<bool> set = how == "disabled collider" ? on => floor.enabled = on : on => floor.SceneObject.SetActive(on);

        set(false);
        host.RunFrames(60);
        Assert.Empty(ball.Journal().collisions);
        // The floor's underside is at -1.5. One second of falling from 3 takes the ball to about
        // -2, through the place where the floor would have stopped it.
        Assert.True(ball.Transform.Position.Y < -1.5f);

        // Position and speed are both reset, so the second fall starts as the first did and only
        // the floor's state differs.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.velocity = Vector2.Zero;
        set(true);
        host.RunFrames(120);
        Assert.Single(ball.Journal().collisions);
        Assert.Equal(-0.25f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Contacts_reach_the_object_that_owns_the_rigid_body_of_a_child_collider()
    {
        var host = TestHost.Create();
        host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var body = new SceneObject("Body");
        body.AddComponent<Rigidbody2D>();
        var journal = body.AddComponent<ContactJournal>();
        var part = new SceneObject("Part");
        // The circle's own object has no rigid body, so the one contact must reach the listeners
        // on this child and also those on the parent that owns the body.
        part.AddComponent<CircleCollider2D>();
        var partJournal = part.AddComponent<ContactJournal>();
        part.Transform.SetParent(body.Transform);
        host.Scene.Add(body);

        host.RunFrames(90);

        Assert.Single(journal.collisions);
        Assert.Single(partJournal.collisions);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other(bool ignored, bool trigger)
    {
        var host = TestHost.Create();
        var parts = host.Layers.NameToLayer("Part");
        if (ignored)
        {
            host.Physics.Matrix.SetTouches(parts, parts, false);
        }

        var floor = host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f), trigger: trigger);
        floor.SceneObject.Layer = parts;
        var ball = host.Ball(Vector2.Zero);
        ball.SceneObject.Layer = parts;

        host.RunFrames(60);

        // A touch lands in one of the two lists depending on the trigger flag, so the sum is 1 for
        // either kind of floor and 0 when the layers are kept apart.
        Assert.Equal(ignored ? 0 : 1, ball.Journal().collisions.Count + ball.Journal().triggers.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_body_never_passes_through_a_thin_wall(bool wallMoves)
    {
        var host = TestHost.Create();
        var wall = host.Wall(new Vector2(5f, 0f), new Vector2(0.05f, 4f));
        if (wallMoves)
        {
            var wallBody = wall.SceneObject.AddComponent<Rigidbody2D>();
            wallBody.gravityScale = 0f;
            // At 1000 times the ball's mass the wall hardly moves when hit, so the ball's X can
            // still be compared with the wall's starting place.
            wallBody.mass = 1000f;
        }

        var ball = host.Ball(Vector2.Zero, radius: 0.1f, gravityScale: 0f);
        ball.bullet = true;
        // At 110 units a second a step covers about 1.83 units: 1.83, 3.67, 5.5. Checking only
        // those positions would skip a wall 0.05 thick at 5.
        ball.velocity = new Vector2(110f, 0f);

        host.RunFrames(20);

        Assert.Single(ball.Journal().collisions);
        Assert.True(ball.Transform.Position.X < 5f, $"the ball is at {ball.Transform.Position}");
    }

    [Fact]
    public void A_listener_may_destroy_and_create_bodies_while_contacts_are_delivered()
    {
        var host = TestHost.Create();
        // Lets an exception thrown inside the listener surface in the test.
        host.RethrowCallbackExceptions = true;
        host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = host.Ball(Vector2.Zero);
        ball.SceneObject.AddComponent<SpawnOnHit>();

        host.RunFrames(90);

        // The first ball lands after some 14 frames, and the spawned one has time to land too. It
        // carries no SpawnOnHit, so the chain ends with one body.
        Assert.Single(host.Physics.Rigidbodies);
        Assert.NotEqual("Ball", host.Physics.Rigidbodies[0].SceneObject.Name);
    }

    private sealed class SpawnOnHit : Behaviour, IContactListener
    {
        /// <summary>
        /// Destroys, deactivates and spawns within the callback, so the list of bodies changes
        /// while contacts are still being handed out.
        /// </summary>
        public void OnCollisionEnter2D(Collision2D collision)
        {
            Host!.Destroy(SceneObject);
            SceneObject.SetActive(false);
            Host.Ball(new Vector2(0f, 5f)).SceneObject.Name = "Spawned";
        }
    }
}
