using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Tests.Support;

/// <summary>Keeps every sprite drawn (where its centre lands, how big it is and its tint) and every line.</summary>
public sealed class RecordingGraphics : IGraphics
{
    public List<(Vector2 Centre, float Width, Color Tint, BlendMode Blend)> Sprites { get; } = [];

    /// <summary>Where each drawn sprite's x axis points, in the order drawn.</summary>
    public List<Vector2> SpriteAxes { get; } = [];

    public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha)
    {
        Sprites.Add((transform.Translation, new Vector2(transform.M11, transform.M12).Length(), tint, blend));
        SpriteAxes.Add(Vector2.Normalize(new Vector2(transform.M11, transform.M12)));
    }

    public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha) =>
        DrawSprite(sprite, transform, tint, blend);

    public List<(Vector2 From, Vector2 To, Color Color)> Lines { get; } = [];

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) => Lines.Add((from, to, color));

    public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha) { }

    public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha) { }

    public void SetClip(RectF? screenRect) { }
}
