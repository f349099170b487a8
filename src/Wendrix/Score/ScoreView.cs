using System.Numerics;
using Wendrix.Engine.Content;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>A score pickup. Its local scale decides its value.</summary>
public sealed class ScoreView : View, ITemplateLoadListener
{
    public SpriteRenderer? spriteRenderer;
    public Rigidbody2D? rigidbody2D;
    public Collider2D? collider2D;

    /// <summary>The local scale the pickup had when it was last enabled.</summary>
    public Vector3 initialScale = Vector3.One;

    protected override void OnEnabled() => initialScale = Transform.LocalScale;

    public void OnTemplateLoaded()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        rigidbody2D ??= GetComponent<Rigidbody2D>();
        collider2D ??= GetComponent<Collider2D>();
    }
}
