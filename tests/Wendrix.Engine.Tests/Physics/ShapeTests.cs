/*
 * Checks that colliders follow the scale, mirroring, rotation, movement and parentage of their
 * objects. The drop tests build a fresh host, place a shape, let a ball fall for 60 frames and
 * then read the ball's journal of collisions. A transform change has to come before the frames
 * that are meant to show its effect. One theory checks the angle arithmetic alone, without a host.
 */
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

/// <summary>Balls dropped onto shapes land where the shapes are drawn: on top of their world outline.</summary>
public class ShapeTests
{
    // A ramp under a tile object: a right triangle whose high side is at local x = 2.
    private static readonly Vector2[] Ramp = [new(0f, 0f), new(2f, 0f), new(2f, 1f)];

    /// <summary>
    /// The ramp rises 1 over a length of 2, so at local x = 1.8 its top is at 0.9. Scale 2 carries
    /// that point to (3.6, 1.8), a negative x scale moves it to x = -1.8, and a half turn puts the
    /// flat base on top at y = 0. Null marks drops beside the outline.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1.8f, 0.9f)]
    [InlineData(1f, 0f, -1f, null)]
    [InlineData(-1f, 0f, -1.8f, 0.9f)]
    [InlineData(-1f, 0f, 1f, null)]
    [InlineData(2f, 0f, 3.6f, 1.8f)]
    [InlineData(1f, 180f, -1.8f, 0f)]
    public void A_polygon_under_a_scaled_mirrored_or_turned_parent_lies_where_it_is_drawn(float scaleX, float angle, float dropX, float? expectedTop)
    {
        var host = TestHost.Create();
        var tile = new SceneObject("Tile");
        tile.Transform.LocalScale = new Vector3(scaleX, MathF.Abs(scaleX), 1f);
        tile.Transform.LocalAngle = angle;
        var ramp = new SceneObject("Ramp");
        ramp.AddComponent<PolygonCollider2D>().points = Ramp;
        // With worldPositionStays false the ramp keeps its local values and so takes on the tile's
        // scale and angle; keeping its world pose would cancel what is tested.
        ramp.Transform.SetParent(tile.Transform, worldPositionStays: false);
        host.Scene.Add(tile);
        var ball = host.Ball(new Vector2(dropX, 3f), radius: 0.05f);
        ball.freezeRotation = true;

        host.RunFrames(60);

        var hit = ball.Journal().collisions;
        if (expectedTop is { } top)
        {
            Assert.Equal(top, Assert.Single(hit).Point.Y, 1);
        }
        else
        {
            Assert.Empty(hit);
        }
    }

    /// <summary>
    /// The bar is 4 long and 0.2 thick. Flat, it reaches from x = -2 to 2, so a ball at 1.9 hits
    /// it; upright, it covers x = -0.1 to 0.1, so the same ball falls past and only the one at 0
    /// hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.9f, true, false)]
    [InlineData(90f, 1.9f, false, false)]
    [InlineData(90f, 0f, true, false)]
    [InlineData(0f, 1.9f, true, true)]
    [InlineData(90f, 1.9f, false, true)]
    [InlineData(90f, 0f, true, true)]
    public void A_turned_box_collides_along_its_turned_length(float angle, float dropX, bool hits, bool turnedByCodeAfterSliding)
    {
        var host = TestHost.Create();
        var bar = host.Wall(turnedByCodeAfterSliding ? new Vector2(-0.5f, 0f) : Vector2.Zero, new Vector2(4f, 0.2f), turnedByCodeAfterSliding ? 0f : angle);
        var ball = host.Ball(new Vector2(dropX, 3f), radius: 0.05f);
        if (turnedByCodeAfterSliding)
        {
            // A follower that only slid keeps the angle it had; the turn must still reach its body.
            ball.gravityScale = 0f;
            // Ten steps of 0.05 bring the bar from x = -0.5 to 0, where the other cases start. The
            // ball has no gravity meanwhile, so it is still above when the turn comes.
            for (var frame = 1; frame <= 10; frame++)
            {
                bar.Transform.LocalPosition = new Vector3(-0.5f + frame * 0.05f, 0f, 0f);
                host.RunFrames(1);
            }

            bar.Transform.LocalAngle = angle;
            ball.gravityScale = 1f;
        }

        host.RunFrames(60);

        Assert.Equal(hits, ball.Journal().collisions.Count == 1);
    }

    /// <summary>
    /// Angles are in radians. From 3 to -3 the plain difference is -6, and adding a full turn gives
    /// the shorter 0.283; from 0 to 7 a full turn is taken off, leaving 0.717.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 0.2f)]
    [InlineData(3f, -3f, 2f * MathF.PI - 6f)]
    [InlineData(-3f, 3f, 6f - 2f * MathF.PI)]
    [InlineData(0f, 7f, 7f - 2f * MathF.PI)]
    public void A_turn_between_two_angles_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, AetherMath.Turn(from, to), 4);

    [Fact]
    public void A_static_collider_rides_with_its_parent_when_code_moves_the_parent()
    {
        var host = TestHost.Create();
        var tile = new SceneObject("Tile");
        host.Scene.Add(tile);
        host.Wall(Vector2.Zero, new Vector2(1f, 0.2f), parent: tile);
        var ball = host.Ball(new Vector2(5f, 2f), radius: 0.1f);
        ball.gravityScale = 0f;
        host.RunFrames(5);

        // The ball hangs at x = 5, clear of the bar, until the parent brings the bar under it.
        tile.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        ball.gravityScale = 1f;
        host.RunFrames(60);

        Assert.Single(ball.Journal().collisions);
        // Half the bar's thickness plus the ball's radius: 0.1 + 0.1.
        Assert.Equal(0.2f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_grows_with_its_object_s_scale_without_a_new_touch()
    {
        var host = TestHost.Create();
        host.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = host.Ball(Vector2.Zero);
        host.RunFrames(60);

        ball.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.RunFrames(60);

        Assert.Single(ball.Journal().collisions);
        // The floor's top is at -0.5, so a centre at 0 means the ball's radius is now 0.5. Growing
        // while in contact must not add a second collision.
        Assert.Equal(0f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_polygon_that_is_not_convex_is_reported_once_by_its_object()
    {
        var host = TestHost.Create(out var log);
        var notch = new SceneObject("Notch");
        // The corner at (1, 0.2) cuts into the outline, which makes it concave. Three frames run
        // so that a report repeated per frame would show up.
        notch.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(2, 0), new(1, 0.2f), new(2, 2), new(0, 2)];
        host.Scene.Add(notch);

        host.RunFrames(3);

        Assert.Single(log.Errors, e => e.Contains("PolygonCollider2D on 'Notch'"));
    }

    [Fact]
    public void A_collider_s_rigid_body_follows_the_tree_as_bodies_and_parents_come_and_go()
    {
        var host = TestHost.Create();
        var box = host.Wall(Vector2.Zero, Vector2.One);
        var carrier = new SceneObject("Carrier");
        var body = carrier.AddComponent<Rigidbody2D>();
        host.Scene.Add(carrier);
        var seen = new List<string?>();
        // Null stands for no body. The box's own body takes precedence over the carrier's, and
        // parenting or adding shows at once, while each destroyed body is looked at after a frame
        // has run.
        void Look() => seen.Add(box.attachedRigidbody?.SceneObject.Name);

        Look();
        box.Transform.SetParent(carrier.Transform);
        Look();
        box.SceneObject.AddComponent<Rigidbody2D>();
        Look();
        host.Scene.Destroy(box.SceneObject.GetComponent<Rigidbody2D>()!);
        host.RunFrames(1);
        Look();
        host.Scene.Destroy(body);
        host.RunFrames(1);
        Look();

        Assert.Equal([null, "Carrier", "Wall", "Carrier", null], seen);
    }
}
