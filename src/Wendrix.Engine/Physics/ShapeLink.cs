using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Wendrix.Engine.Physics;

/// <summary>A collider's fixture on the body it belongs to, with the shape as last built, to see when it changes.</summary>
internal sealed class ShapeLink(Fixture fixture, BodyLink body)
{
    public Fixture Fixture { get; } = fixture;

    public BodyLink Body { get; } = body;

    public Rigidbody2D? Owner => Body.Owner;

    /// <summary>The outline (or a circle's centre) in the body's frame, as many as it had at most.</summary>
    public Vector2[] Points { get; private set; } = [];

    public int PointCount { get; set; }

    public void KeepPoints(ReadOnlySpan<Vector2> points)
    {
        if (Points.Length < points.Length)
        {
            Points = new Vector2[points.Length];
        }

        points.CopyTo(Points);
    }

    public float Radius { get; set; }

    public float Area { get; set; }

    /// <summary>The collider's transform stamp when the shape was last measured.</summary>
    public long Stamp { get; set; }

    /// <summary>The turn, scale and mirroring of the collider's world matrix when the shape was last measured.</summary>
    public Vector4 Turn { get; set; }
}
