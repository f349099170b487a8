using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

public enum BlendMode
{
    Alpha,
    Additive,
}

/// <summary>
/// The drawing primitives a backend offers. Renderers draw through them in world units while the
/// backend has a camera set, and UI draws in screen pixels (origin bottom-left, y up) on canvases.
/// </summary>
public interface IGraphics
{
    /// <summary>Draws the sprite's unit square (−0.5 to 0.5 on both axes) through <paramref name="transform"/>.</summary>
    void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha);

    /// <summary>Like <see cref="DrawSprite"/> with texture coordinates scaled and offset, for tiled and scrolling textures.</summary>
    void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha);

    /// <summary>A thick segment with round ends.</summary>
    void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha);

    void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>
    /// Thick segments through the points with round ends and joints. A backend may draw each joint's disc once
    /// instead of once for each segment meeting there; by default it is one <see cref="DrawLine"/> per segment.
    /// </summary>
    void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
        for (var i = 1; i < points.Length; i++)
        {
            DrawLine(points[i - 1], points[i], width, color, blend);
        }
    }

    /// <summary>
    /// Shifts what has been drawn so far under the sprite's unit square by the sprite's direction map times
    /// <paramref name="power"/> (in units of the square), tinted by its glint; see <see cref="MaterialShader.Displacement"/>.
    /// Only a backend that keeps the picture behind (<see cref="IWorldGraphics.BeginBackdrop"/>) can; others draw nothing.
    /// </summary>
    void DrawDisplacement(Sprite sprite, in Matrix3x2 transform, Color tint, float power)
    {
    }

    /// <summary>A convex polygon, corners in order.</summary>
    void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>Limits drawing to a screen rectangle in pixels (origin bottom-left); none lifts the limit.</summary>
    void SetClip(RectF? screenRect);

    /// <summary>Whether the backend keeps pictures of unchanged UI graphics (<see cref="BeginKept"/>).</summary>
    bool KeepsPictures => false;

    /// <summary>
    /// Starts one UI graphic whose picture the backend may keep from frame to frame, for as long as
    /// <paramref name="look"/> stays the same: the picture moves with <paramref name="origin"/> (screen pixels) and
    /// takes <paramref name="tint"/> as a multiplier. Returns false when the kept picture was drawn, and the caller
    /// draws nothing; true when the caller draws the graphic now, untinted, and then calls <see cref="EndKept"/>.
    /// Only called when <see cref="KeepsPictures"/> is true.
    /// </summary>
    bool BeginKept(object owner, int look, Vector2 origin, Color tint) => true;

    void EndKept()
    {
    }
}

/// <summary>A rectangle: position of the lower-left corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}
