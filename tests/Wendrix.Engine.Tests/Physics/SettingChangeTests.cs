/*
 * Changes one setting at a time on a collider that has already been synced and checks that the
 * physics notices. A ball hovers at height 1 while the floor stands for ten frames; then the
 * setting changes, gravity is turned on and the ball falls. Its journal and final height are
 * reduced to one word, which is compared with the expected outcome. A second test adds a rigid
 * body above a standing wall and removes it again.
 */
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

/// <summary>
/// A step looks only at the colliders that told the world of a change, so every setting, set on a shape that has
/// stood synced for a while, must still reach the physics.
/// </summary>
public class SettingChangeTests
{
    [Theory]
    [InlineData("isTrigger", "trigger")]
    [InlineData("enabled", "none")]
    [InlineData("bounciness", "bounce")]
    [InlineData("offset", "collision")]
    [InlineData("size", "collision")]
    [InlineData("radius", "collision")]
    [InlineData("points", "collision")]
    public void A_setting_changed_on_a_standing_collider_counts_from_the_next_step(string setting, string expected)
    {
        var host = TestHost.Create();
        // A shape under the ball's path, or beside it for the settings that bring it under.
        var beside = setting is "offset" or "size" or "radius" or "points";
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(beside ? 3f : 0f, 0f, 0f);
        Collider2D shape = setting switch
        {
            "radius" => floor.AddComponent<CircleCollider2D>(),
            "points" => floor.AddComponent<PolygonCollider2D>(),
            _ => floor.AddComponent<BoxCollider2D>(),
        };
        if (shape is BoxCollider2D box)
        {
            box.size = new Vector2(beside ? 0.2f : 4f, 0.2f);
        }

        if (shape is CircleCollider2D small)
        {
            small.radius = 0.1f;
        }

        if (shape is PolygonCollider2D polygon)
        {
            polygon.points = [new(-0.1f, -0.1f), new(0.1f, -0.1f), new(0f, 0.1f)];
        }

        shape.friction = 0f;
        host.Scene.Add(floor);
        var ball = host.Ball(new Vector2(0f, 1f), radius: 0.1f);
        ball.GetComponent<CircleCollider2D>()!.friction = 0f;
        // Holds the ball in place while the floor stands unchanged, so the fall begins only after
        // the setting has been written.
        ball.gravityScale = 0f;
        host.RunFrames(10);

        switch (shape)
        {
            case CircleCollider2D circle when setting == "radius":
                // The ball's centre at (0, 1) is about 3.16 from the circle's centre at (3, 0).
                // That is less than 3.1 + 0.1, so the grown circle touches it at once.
                circle.radius = 3.1f;
                break;
            case PolygonCollider2D outline:
                // In world space the base now runs from x = -1 to 3 with the peak at x = 1, which
                // puts the left slope under the ball at height 0.
                outline.points = [new(-4f, -0.1f), new(0f, -0.1f), new(-2f, 0.1f)];
                break;
            case BoxCollider2D wall when setting == "size":
                // Centred on x = 3, a width of 7 reaches from -0.5 to 6.5 and so passes under the
                // ball.
                wall.size = new Vector2(7f, 0.2f);
                break;
        }

        // Handles the settings that any collider has. A given setting is applied by this switch or
        // by the one above, not by both.
        switch (setting)
        {
            case "isTrigger":
                shape.isTrigger = true;
                break;
            case "enabled":
                shape.enabled = false;
                break;
            case "bounciness":
                shape.bounciness = 1f;
                break;
            case "offset":
                shape.offset = new Vector2(-3f, 0f);
                break;
        }

        ball.gravityScale = 1f;
        host.RunFrames(60);

        // Landed, it rests at 0.2; bounced back, it is still near where it fell from.
        var journal = ball.Journal();
        // Triggers are looked at first, because a trigger leaves no collision and would otherwise
        // count as "none". A full bounce is back near height 1 after about 0.8 seconds and still
        // around 0.8 when the 60 frames end, well over the 0.5 limit.
        var seen = journal.triggers.Count > 0 ? "trigger"
            : journal.collisions.Count == 0 ? "none"
            : ball.Transform.Position.Y > 0.5f ? "bounce"
            : "collision";
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Standing_shapes_take_the_rigid_body_put_above_them_and_stand_again_when_it_goes()
    {
        var host = TestHost.Create();
        var tile = new SceneObject("Tile");
        host.Scene.Add(tile);
        var wall = host.Wall(Vector2.Zero, new Vector2(1f, 0.2f), parent: tile);
        host.RunFrames(10);

        // The body goes on the parent, so the wall's shape has to move from standing on its own to
        // falling with that body, about 1.27 units in 30 frames.
        var body = tile.AddComponent<Rigidbody2D>();
        host.RunFrames(30);
        host.Scene.Destroy(body);
        host.RunFrames(1);
        // Read after the frame that handles the removal, so that the exact comparison below covers
        // only frames in which the wall should stand still.
        var fallen = wall.Transform.Position.Y;
        host.RunFrames(30);

        Assert.True(fallen < -0.5f, $"the tile fell to {fallen}");
        Assert.Equal(fallen, wall.Transform.Position.Y);
        Assert.Null(wall.attachedRigidbody);
    }
}
