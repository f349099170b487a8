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
    private const int GlMax = 0x8008;
    private const int GlOne = 1;

    private readonly TextureCache _textures = new();
    private Vector2[] _polygon = new Vector2[16];
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private float _lengthScale = 1f;
    private int _frameWidth;
    private int _frameHeight;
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
        if (tint.A <= 0f)
        {
            return;
        }

        Span<Vector2> corners =
        [
            ToWindow(Vector2.Transform(new Vector2(-0.5f, 0.5f), transform)),
            ToWindow(Vector2.Transform(new Vector2(-0.5f, -0.5f), transform)),
            ToWindow(Vector2.Transform(new Vector2(0.5f, -0.5f), transform)),
            ToWindow(Vector2.Transform(new Vector2(0.5f, 0.5f), transform)),
        ];
        if (OffFrame(corners, 0f))
        {
            return;
        }

        UseBlend(blend);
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
        if (color.A <= 0f || width <= 0f)
        {
            return;
        }

        var a = ToWindow(from);
        var b = ToWindow(to);
        var thickness = width * _lengthScale;
        if (OffFrame([a, b], thickness))
        {
            return;
        }

        var lighten = blend == BlendMode.Additive;
        UseBlend(lighten ? Blend.Lighten : Blend.Alpha);
        var c = ToRaylib(lighten ? new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A) : color);
        if (Vector2.DistanceSquared(a, b) > 1e-6f)
        {
            Rl.DrawLineEx(a, b, thickness, c);
        }

        Cap(a, thickness / 2f, c);
        Cap(b, thickness / 2f, c);
    }

    /// <summary>Each joint's disc drawn once, not once for each of the two segments meeting there: fewer triangles, the same shape.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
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
        if (OffFrame(window, thickness))
        {
            return;
        }

        var lighten = blend == BlendMode.Additive;
        UseBlend(lighten ? Blend.Lighten : Blend.Alpha);
        var c = ToRaylib(lighten ? new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A) : color);
        for (var i = 1; i < window.Length; i++)
        {
            if (Vector2.DistanceSquared(window[i - 1], window[i]) > 1e-6f)
            {
                Rl.DrawLineEx(window[i - 1], window[i], thickness, c);
            }
        }

        foreach (var point in window)
        {
            Cap(point, thickness / 2f, c);
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha)
    {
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
        Cap(window, pixels, ToRaylib(color));
    }

    public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha)
    {
        if (color.A <= 0f || corners.Length < 3)
        {
            return;
        }

        UseBlend(blend);
        if (_polygon.Length < corners.Length)
        {
            _polygon = new Vector2[corners.Length * 2];
        }

        for (var i = 0; i < corners.Length; i++)
        {
            _polygon[i] = ToWindow(corners[i]);
        }

        Rl.DrawTriangleFan(_polygon, corners.Length, ToRaylib(color));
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
            var top = _frameHeight - rect.YMax;
            Rl.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(top), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
            _clipped = true;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private void BeginScreenFrame(int width, int height)
    {
        _frameWidth = width;
        _frameHeight = height;
        _blend = null;
        UseBlend(Blend.Alpha);
        EndWorld();
    }

    private void EndScreenFrame()
    {
        SetClip(null);
        EndWorld();
        if (_blend is not null)
        {
            Rl.EndBlendMode();
            _blend = null;
        }
    }

    /// <summary>Pixels with the origin bottom-left (after the world matrix, if any) to raylib's top-left pixels.</summary>
    private Vector2 ToWindow(Vector2 point)
    {
        var screen = Vector2.Transform(point, _toScreen);
        return new Vector2(screen.X, _frameHeight - screen.Y);
    }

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
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in points)
        {
            minX = MathF.Min(minX, point.X);
            minY = MathF.Min(minY, point.Y);
            maxX = MathF.Max(maxX, point.X);
            maxY = MathF.Max(maxY, point.Y);
        }

        return maxX < -margin || minX > _frameWidth + margin || maxY < -margin || minY > _frameHeight + margin;
    }

    /// <summary>A disc with enough segments that its edge stays round at any size.</summary>
    private static void Cap(Vector2 centre, float radius, Raylib_cs.Color color)
    {
        if (radius <= 0.05f)
        {
            return;
        }

        var segments = Math.Clamp((int)MathF.Ceiling(radius * 1.5f), CircleSegmentsMinimum, 96);
        Rl.DrawCircleSector(centre, radius, 0f, 360f, segments, color);
    }

    private void UseBlend(BlendMode blend) => UseBlend(blend == BlendMode.Additive ? Blend.Additive : Blend.Alpha);

    private void UseBlend(Blend blend)
    {
        if (_blend == blend)
        {
            return;
        }

        if (_blend is not null)
        {
            Rl.EndBlendMode();
        }

        if (blend == Blend.Lighten)
        {
            // The colour comes premultiplied; the maximum ignores the factors.
            Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
        }

        Rl.BeginBlendMode(blend switch
        {
            Blend.Additive => Raylib_cs.BlendMode.Additive,
            Blend.Lighten => Raylib_cs.BlendMode.Custom,
            _ => Raylib_cs.BlendMode.Alpha,
        });
        _blend = blend;
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private enum Blend
    {
        Alpha,
        Additive,
        Lighten,
    }
}
