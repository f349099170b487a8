using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using BlendMode = Wendrix.Engine.Rendering.BlendMode;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The drawing primitives. Callers give world units (between BeginWorld and EndWorld) or screen pixels with the
/// origin at the bottom-left; <see cref="ToWindow"/> is the one place where that becomes raylib's top-left pixels.
/// Additive lines brighten to their strongest piece instead of adding up where a segment's round ends overlap the
/// next segment, so a glowing polyline or glowing text stays even along its length.
/// </summary>
public sealed partial class RaylibPlatform
{
    private const int CircleSegmentsMinimum = 12;
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlMax = 0x8008;

    private readonly TextureCache _textures = new();
    private Vector2[] _polygon = new Vector2[16];
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private float _lengthScale = 1f;
    private Matrix3x2 _screenToWindow = Matrix3x2.Identity;
    private int _frameWidth;
    private int _frameHeight;
    private RenderTexture2D? _frameTarget;
    private int _frameTargetWidth;
    private int _frameTargetHeight;
    private Blend? _blend;
    private bool _clipped;

    public void BeginWorld(Matrix3x2 worldToScreen)
    {
        _toScreen = worldToScreen;
        _lengthScale = MathF.Sqrt(MathF.Abs(worldToScreen.GetDeterminant()));
    }

    public void EndWorld()
    {
        _toScreen = Matrix3x2.Identity;
        _lengthScale = 1f;
    }

    public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha) =>
        DrawSpriteTiled(sprite, transform, tint, Vector2.One, Vector2.Zero, blend);

    /// <summary>
    /// The unit square's four corners through the transform, textured with uv = (corner + 0.5) × tiling + offset,
    /// v up; the image's rows run downwards, hence 1 − v.
    /// </summary>
    public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha)
    {
        tint *= _tint;
        if (tint.A <= 0f)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        UnitSquareOnWindow(transform, corners);
        if (OffFrame(corners, 0f))
        {
            return;
        }

        UseBlend(blend);
        DrawUnitQuad(sprite, corners, tint, tiling, offset);
    }

    /// <summary>The sprite's texture over the unit square's corners on the window (see <see cref="UnitSquareOnWindow"/>).</summary>
    private void DrawUnitQuad(Sprite sprite, ReadOnlySpan<Vector2> corners, Color tint, Vector2 tiling, Vector2 offset)
    {
        var texture = _textures.Get(sprite);
        var color = ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Corner(-0.5f, 0.5f, corners[0], tiling, offset);
        Corner(-0.5f, -0.5f, corners[1], tiling, offset);
        Corner(0.5f, -0.5f, corners[2], tiling, offset);
        Corner(0.5f, 0.5f, corners[3], tiling, offset);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= _tint;
        if (color.A <= 0f || width <= 0f)
        {
            return;
        }

        var a = ToWindow(from);
        var b = ToWindow(to);
        var thickness = width * _lengthScale;
        var lighten = blend == BlendMode.Additive;
        NoteBlend(lighten);
        if (OffFrame([a, b], thickness))
        {
            return;
        }

        UseBlend(lighten ? Blend.Lighten : Blend.Alpha);
        var c = ToRaylib(lighten ? color.Premultiplied() : color);
        FeatheredShapes.FillSegment(a, b, thickness, c, lighten);
        Cap(a, thickness / 2f, c, lighten);
        Cap(b, thickness / 2f, c, lighten);
    }

    /// <summary>Each joint's disc drawn once, not once for each of the two segments meeting there: fewer triangles, the same shape.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= _tint;
        if (color.A <= 0f || width <= 0f || points.Length < 2)
        {
            return;
        }

        if (_polygon.Length < points.Length)
        {
            _polygon = new Vector2[points.Length * 2];
        }

        var window = _polygon.AsSpan(0, points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            window[i] = ToWindow(points[i]);
        }

        var thickness = width * _lengthScale;
        var lighten = blend == BlendMode.Additive;
        NoteBlend(lighten);
        if (OffFrame(window, thickness))
        {
            return;
        }

        UseBlend(lighten ? Blend.Lighten : Blend.Alpha);
        var c = ToRaylib(lighten ? color.Premultiplied() : color);
        for (var i = 1; i < window.Length; i++)
        {
            FeatheredShapes.FillSegment(window[i - 1], window[i], thickness, c, lighten);
        }

        foreach (var point in window)
        {
            Cap(point, thickness / 2f, c, lighten);
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= _tint;
        if (color.A <= 0f || radius <= 0f)
        {
            return;
        }

        var window = ToWindow(centre);
        var pixels = radius * _lengthScale;
        if (OffFrame([window], pixels))
        {
            return;
        }

        UseBlend(blend);
        Cap(window, pixels, ToRaylib(color), false);
    }

    public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= _tint;
        if (color.A <= 0f || corners.Length < 3)
        {
            return;
        }

        if (_polygon.Length < corners.Length)
        {
            _polygon = new Vector2[corners.Length * 2];
        }

        for (var i = 0; i < corners.Length; i++)
        {
            _polygon[i] = ToWindow(corners[i]);
        }

        if (OffFrame(_polygon.AsSpan(0, corners.Length), 0f))
        {
            return;
        }

        UseBlend(blend);
        FeatheredShapes.FillConvex(_polygon.AsSpan(0, corners.Length), ToRaylib(color), false);
    }

    public void SetClip(RectF? screenRect)
    {
        if (_clipped)
        {
            Rl.EndScissorMode();
            _clipped = false;
        }

        if (screenRect is { } rect)
        {
            var topLeft = Vector2.Transform(new Vector2(rect.X, rect.YMax), _screenToWindow);
            var bottomRight = Vector2.Transform(new Vector2(rect.XMax, rect.Y), _screenToWindow);
            Rl.BeginScissorMode(
                (int)MathF.Floor(topLeft.X),
                (int)MathF.Floor(topLeft.Y),
                (int)MathF.Ceiling(bottomRight.X - topLeft.X),
                (int)MathF.Ceiling(bottomRight.Y - topLeft.Y));
            _clipped = true;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <param name="target">The texture the frame is drawn into, or none for the window itself.</param>
    private void BeginScreenFrame(int width, int height, RenderTexture2D? target)
    {
        (_frameTarget, _frameTargetWidth, _frameTargetHeight) = (target, width, height);
        SetFrame(width, height);
        _blend = null;
        UseBlend(Blend.Alpha);
        EndWorld();
    }

    private void EndScreenFrame()
    {
        SetClip(null);
        EndWorld();
        EndBlend();
        SweepKept();
    }

    /// <summary>Screen pixels (origin bottom-left, y up) map onto the target's pixels (origin top-left).</summary>
    private void SetFrame(int width, int height)
    {
        _frameWidth = width;
        _frameHeight = height;
        _screenToWindow = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
    }

    /// <summary>Pixels with the origin bottom-left (after the world matrix, if any) to the target's top-left pixels.</summary>
    private Vector2 ToWindow(Vector2 point) => Vector2.Transform(Vector2.Transform(point, _toScreen), _screenToWindow);

    private static void Corner(float x, float y, Vector2 window, Vector2 tiling, Vector2 offset)
    {
        var u = (x + 0.5f) * tiling.X + offset.X;
        var v = (y + 0.5f) * tiling.Y + offset.Y;
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(window.X, window.Y);
    }

    /// <summary>
    /// Whether a shape with these window-space points, grown by <paramref name="margin"/> pixels, lies wholly outside the
    /// frame. Most of a level's column is above or below the view, and skipping it saves the batch its texture switches.
    /// </summary>
    private bool OffFrame(ReadOnlySpan<Vector2> points, float margin)
    {
        var (minX, minY, maxX, maxY) = Bounds(points);
        Measure(minX - margin, minY - margin, maxX + margin, maxY + margin);
        return maxX < -margin || minX > _frameWidth + margin || maxY < -margin || minY > _frameHeight + margin;
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(ReadOnlySpan<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in points)
        {
            (minX, minY) = (MathF.Min(minX, point.X), MathF.Min(minY, point.Y));
            (maxX, maxY) = (MathF.Max(maxX, point.X), MathF.Max(maxY, point.Y));
        }

        return (minX, minY, maxX, maxY);
    }

    /// <summary>A disc with enough segments that its edge stays round at any size.</summary>
    private static void Cap(Vector2 centre, float radius, Raylib_cs.Color color, bool premultiplied)
    {
        if (radius <= 0.05f)
        {
            return;
        }

        var segments = Math.Clamp((int)MathF.Ceiling(radius * 1.5f), CircleSegmentsMinimum, 96);
        FeatheredShapes.FillCircle(centre, radius, segments, color, premultiplied);
    }

    private void UseBlend(BlendMode blend) => UseBlend(blend == BlendMode.Additive ? Blend.Additive : Blend.Alpha);

    private void UseBlend(Blend blend)
    {
        if (_blend == blend)
        {
            return;
        }

        EndBlend();
        if (_keptStage == KeptStage.Rendering && _keptPicture is { } picture)
        {
            UsePictureTarget(blend == Blend.Lighten && picture.Lightens ? picture.Lighten : picture.Over);
            UsePictureBlend(blend);
        }
        else
        {
            if (blend == Blend.Lighten)
            {
                // The colour comes premultiplied; the maximum ignores the factors.
                Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
            }

            Rl.BeginBlendMode(blend switch
            {
                Blend.Additive => Raylib_cs.BlendMode.Additive,
                Blend.Lighten => Raylib_cs.BlendMode.Custom,
                Blend.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
                _ => Raylib_cs.BlendMode.Alpha,
            });
        }

        _blend = blend;
    }

    /// <summary>
    /// Into a kept picture: colour stored premultiplied; alpha grows only under alpha-blended pieces, so additive
    /// pieces add to whatever the picture is later laid over, as they would have when drawn there.
    /// </summary>
    private static void UsePictureBlend(Blend blend)
    {
        switch (blend)
        {
            case Blend.Additive:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case Blend.Lighten:
                Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
                Rl.BeginBlendMode(Raylib_cs.BlendMode.Custom);
                return;
            default:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                break;
        }

        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private void EndBlend()
    {
        if (_blend is not null)
        {
            Rl.EndBlendMode();
            _blend = null;
        }
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private enum Blend
    {
        Alpha,
        Additive,
        Lighten,
        Premultiplied,
    }

    /// <summary>The unit square's corners through the transform, in window pixels: top-left, bottom-left, bottom-right, top-right.</summary>
    private void UnitSquareOnWindow(in Matrix3x2 transform, Span<Vector2> corners)
    {
        corners[0] = ToWindow(Vector2.Transform(new Vector2(-0.5f, 0.5f), transform));
        corners[1] = ToWindow(Vector2.Transform(new Vector2(-0.5f, -0.5f), transform));
        corners[2] = ToWindow(Vector2.Transform(new Vector2(0.5f, -0.5f), transform));
        corners[3] = ToWindow(Vector2.Transform(new Vector2(0.5f, 0.5f), transform));
    }
}
