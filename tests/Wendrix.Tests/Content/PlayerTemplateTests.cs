/*
 * Checks the player template loaded from the content files against the constants and outlines that
 * PlayerSprites draws from, so that what collides matches what is seen. The body is compared
 * first, then each shard by its index, which ties together its picture, size, position and
 * collider points.
 */
namespace Wendrix.Tests.Content;

public class PlayerTemplateTests
{
    [Fact]
    public void Every_collider_of_the_player_is_the_shape_its_picture_draws()
    {
        using var game = GameTestHost.Create();
        var player = Assert.IsType<SceneObject>(game.Host.Resources.Load("Player")).GetComponent<PlayerView>()!;

        Assert.Equal(PlayerSprites.Radius, Assert.IsType<CircleCollider2D>(player.collider).radius);
        Assert.Equal(PlayerSprites.Body, player.spriteRenderer!.sprite!.Name);
        Assert.Equal(Vector2.One * PlayerSprites.BodySpriteSize, player.spriteRenderer.size);
        // Compared before the loop, which runs over the views found and would otherwise pass with
        // shards missing.
        Assert.Equal(PlayerSprites.Shards, player.playerPartViews.Length);
        for (var i = 0; i < player.playerPartViews.Length; i++)
        {
            var part = player.playerPartViews[i];
            Assert.Equal(PlayerSprites.ShardPrefix + i, part.meshRenderer!.material.mainTexture!.Name);
            Assert.Equal(Vector2.One * PlayerSprites.ShardSpriteSize, part.meshRenderer.size);
            AssertNear(PlayerSprites.ShardCentre(i), new Vector2(part.initialLocalPosition.X, part.initialLocalPosition.Y), part.SceneObject.Name);
            var outline = PlayerSprites.ShardOutline(i);
            var points = Assert.IsType<PolygonCollider2D>(part.collider).points;
            Assert.Equal(outline.Length, points.Length);
            for (var p = 0; p < points.Length; p++)
            {
                // Points are compared pairwise, so the collider must list its corners in the same
                // order as the outline.
                AssertNear(outline[p], points[p], $"{part.SceneObject.Name} point {p}");
            }
        }
    }

    /// <summary>
    /// Allows a distance below 0.001, since positions read from content and computed ones can
    /// differ by float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, found {actual}");
}
