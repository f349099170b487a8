using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Obstacles;

/// <summary>Marks its object as an obstacle: touching it breaks the player's body. The template sets its references.</summary>
public sealed class ObstacleView : View
{
    public SpriteRenderer? spriteRenderer;
    public Rigidbody2D? rigidbody;
    public Collider2D? collider;
}
