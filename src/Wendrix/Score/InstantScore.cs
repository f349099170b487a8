using Wendrix.Engine.Content;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>A shard of light released by a burst obstacle; it is pulled to the body, which collects it for 10 points.</summary>
public sealed class InstantScore : View, ITemplateLoadListener
{
    public SpriteRenderer? renderer;
    public Rigidbody2D? rigidbody2D;
    public Collider2D? collider2D;

    public void OnTemplateLoaded()
    {
        renderer ??= GetComponent<SpriteRenderer>();
        rigidbody2D ??= GetComponent<Rigidbody2D>();
        collider2D ??= GetComponent<Collider2D>();
    }
}
