using Wendrix.Engine.Content;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>A score that flies to the body and is collected when the body touches it.</summary>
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
