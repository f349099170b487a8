using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Wendrix.Engine.Physics;

/// <summary>A collider's fixture on the body it belongs to, with the shape as last built, to see when it changes.</summary>
internal sealed class ShapeLink(Fixture fixture, BodyLink body)
{
    public Fixture Fixture { get; } = fixture;

    public BodyLink Body { get; } = body;

    public Rigidbody2D? Owner => Body.Owner;

    /// <summary>The outline (or a circle's centre and radius) in the body's frame.</summary>
    public Vector2[] Points { get; } = new Vector2[PolygonCollider2D.MaxPoints];

    public int PointCount { get; set; }

    public float Radius { get; set; }

    public float Area { get; set; }

    /// <summary>The collider's transform stamp when the shape was last measured.</summary>
    public long Stamp { get; set; }

    /// <summary>The turn, scale and mirroring of the collider's world matrix when the shape was last measured.</summary>
    public Vector4 Turn { get; set; }
}
