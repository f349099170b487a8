/*
 * Stands in for a real renderer so that tests can inspect what was drawn. Sprites, circles and
 * convex shapes all become a bounding rectangle with a colour in one list, in drawing order, while
 * lines are merely counted and clip changes are kept in a list of their own.
 */
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Tests.UI;

/// <summary>Keeps what the canvases draw: filled shapes by their bounds and colour, sprites, clips, and how many text strokes.</summary>
internal sealed class UiDrawRecorder : IGraphics
{
    public List<(RectF Bounds, Color Color)> Shapes { get; } = [];

    public List<RectF?> Clips { get; } = [];

    public int Lines { get; private set; }

    public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha)
    {
        // Takes the translation as the centre and the matrix diagonal as the size, which holds for
        // unrotated sprites of unit size: scale (100, 50) at (270, 480) gives a rectangle at (220,
        // 455).
        var centre = transform.Translation;
        var size = new Vector2(transform.M11, transform.M22);
        Shapes.Add((new RectF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y), tint));
    }

    public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha) =>
        DrawSprite(sprite, transform, tint, blend);

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) => Lines++;

    public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha) =>
        Shapes.Add((new RectF(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), color));

    public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha)
    {
        // Starting from the opposite extremes lets the first corner replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }

        Shapes.Add((new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), color));
    }

    /// <summary>
    /// A null is recorded too, so the list shows where a clip was passed as none.
    /// </summary>
    public void SetClip(RectF? screenRect) => Clips.Add(screenRect);
}
