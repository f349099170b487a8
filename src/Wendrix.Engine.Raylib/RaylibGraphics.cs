using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using BlendMode = Wendrix.Engine.Rendering.BlendMode;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The drawing primitives on the window, with the kept pictures of unchanged UI graphics
/// (<see cref="KeptPictures"/>) and the ripple pass (<see cref="RipplePass"/>) as its parts. Coordinates go
/// through <see cref="FrameSpace"/>. Additive lines brighten to their strongest piece instead of adding up where a
/// segment's round ends overlap the next segment, so a glowing polyline or glowing text stays even along its length.
/// </summary>
internal sealed class RaylibGraphics : IWorldGraphics, IDisposable
{
    private const int CircleSegmentsMinimum = 12;

    private readonly TextureCache _textures = new();
    private readonly FrameSpace _frame = new();
    private readonly KeptPictures _kept = new();
    private readonly RipplePass _ripples = new();
    private readonly SpriteParts _parts = new();
    private readonly ShapeShaders _shapes = new();
    private Vector2[] _polygon = new Vector2[16];
    private Blend? _blend;
    private bool _clipped;

    /// <summary>Whether the target drawn into has only been cleared so far: a backdrop over all of it can be the clear.</summary>
    private bool _untouched;

    /// <summary>Whether the primitives go into a kept picture or are tinted for one, not straight to the frame.</summary>
    private bool _inKept;

    /// <summary>Multiplies every colour while a graphic that the caller draws untinted is drawn straight to the frame.</summary>
    private Color _tint = Color.White;

    /// <summary>Where a ripple pass that cannot run says so.</summary>
    public DebugLog? Log { get; set; }

    public bool KeepsPictures => true;

    /// <param name="target">The texture the frame is drawn into, or none for the window itself.</param>
    public void BeginFrame(int width, int height, RenderTexture2D? target)
    {
        _frame.BeginFrame(width, height, target);
        _untouched = true;
        _blend = null;
        UseBlend(Blend.Alpha);
    }

    public void EndFrame()
    {
        _shapes.Use(ShapeShaders.Shading.Textured);
        SetClip(null);
        EndWorld();
        EndBlend();
        _kept.Sweep();
    }

    public void BeginWorld(Matrix3x2 worldToScreen) => _frame.BeginWorld(worldToScreen);

    public void EndWorld() => _frame.EndWorld();

    public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha) =>
        DrawSpriteTiled(sprite, transform, tint, Vector2.One, Vector2.Zero, blend);

    /// <summary>The unit square's four corners through the transform, textured as <see cref="TexturedSquare"/> says.</summary>
    public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha)
    {
        tint *= _tint;
        if (tint.A <= 0f)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        _frame.UnitSquareOnWindow(transform, corners);
        if (OffFrame(corners, 0f))
        {
            return;
        }

        if (ClearsInstead(sprite, corners, tint, blend))
        {
            return;
        }

        UseBlend(blend);
        DrawUnitQuad(sprite, corners, tint, tiling, offset);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= _tint;
        if (color.A <= 0f || width <= 0f)
        {
            return;
        }

        var a = _frame.ToWindow(from);
        var b = _frame.ToWindow(to);
        var thickness = width * _frame.LengthScale;
        var lighten = blend == BlendMode.Additive;
        _kept.NoteBlend(lighten);
        if (OffFrame([a, b], thickness))
        {
            return;
        }

        Touch();
        UseBlend(lighten ? Blend.Lighten : Blend.Alpha);
        _shapes.Use(ShapeShaders.Shading.Edged);
        var c = ToRaylib(lighten ? color.Premultiplied() : color);
        FeatheredShapes.FillSegment(a, b, thickness, c, lighten, _shapes.Edges);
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

        var window = OnWindow(points);
        var thickness = width * _frame.LengthScale;
        var lighten = blend == BlendMode.Additive;
        _kept.NoteBlend(lighten);
        if (OffFrame(window, thickness))
        {
            return;
        }

        Touch();
        UseBlend(lighten ? Blend.Lighten : Blend.Alpha);
        _shapes.Use(ShapeShaders.Shading.Edged);
        var c = ToRaylib(lighten ? color.Premultiplied() : color);
        for (var i = 1; i < window.Length; i++)
        {
            FeatheredShapes.FillSegment(window[i - 1], window[i], thickness, c, lighten, _shapes.Edges);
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

        var window = _frame.ToWindow(centre);
        var pixels = radius * _frame.LengthScale;
        if (OffFrame([window], pixels))
        {
            return;
        }

        Touch();
        UseBlend(blend);
        _shapes.Use(ShapeShaders.Shading.Edged);
        Cap(window, pixels, ToRaylib(color), false);
    }

    public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha)
    {
        color *= _tint;
        if (color.A <= 0f || corners.Length < 3)
        {
            return;
        }

        var window = OnWindow(corners);
        if (OffFrame(window, 0f))
        {
            return;
        }

        Touch();
        UseBlend(blend);
        _shapes.Use(ShapeShaders.Shading.Flat);
        FeatheredShapes.FillConvex(window, ToRaylib(color), false);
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
            var topLeft = _frame.ScreenToWindow(new Vector2(rect.X, rect.YMax));
            var bottomRight = _frame.ScreenToWindow(new Vector2(rect.XMax, rect.Y));
            Rl.BeginScissorMode(
                (int)MathF.Floor(topLeft.X),
                (int)MathF.Floor(topLeft.Y),
                (int)MathF.Ceiling(bottomRight.X - topLeft.X),
                (int)MathF.Ceiling(bottomRight.Y - topLeft.Y));
            _clipped = true;
        }
    }

    public bool BeginKept(object owner, int look, Vector2 origin, Color tint)
    {
        Touch();
        switch (_kept.Begin(owner, look, origin, tint, _frame))
        {
            case KeptPictures.Start.Draw:
                _tint = tint;
                _inKept = true;
                return true;
            case KeptPictures.Start.Render:
                EndBlend();
                _kept.StartRendering(_frame);
                _inKept = true;
                return true;
            default:
                Show(_kept.Picture!, origin, tint);
                return false;
        }
    }

    public void EndKept()
    {
        if (_kept.End(out var origin, out var tint) is { } rendered)
        {
            EndBlend();
            _shapes.Use(ShapeShaders.Shading.Textured);
            _kept.FinishRendering(rendered, _frame);
            Show(rendered, origin, tint);
        }

        _inKept = false;
        _tint = Color.White;
    }

    public void BeginBackdrop() => _ripples.Begin(_frame, Log);

    public void EndBackdrop() => _ripples.End();

    public void DrawDisplacement(Sprite sprite, in Matrix3x2 transform, Color tint, float power)
    {
        if (!_ripples.Active || tint.A <= 0f)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        _frame.UnitSquareOnWindow(transform, corners);
        if (OffFrame(corners, 0f))
        {
            return;
        }

        Touch();
        _shapes.Use(ShapeShaders.Shading.Textured);
        var (axisU, axisV) = _ripples.CopyBehind(corners, transform, power, _frame);
        UseBlend(BlendMode.Alpha);
        _ripples.BeginShader(power, axisU, axisV);
        DrawUnitQuad(sprite, corners, tint, Vector2.One, Vector2.Zero, shaded: true);
        RipplePass.EndShader();
    }

    public void Dispose()
    {
        _ripples.Dispose();
        _shapes.Dispose();
        _kept.Dispose();
        _textures.Dispose();
    }

    internal static Raylib_cs.Color ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>The points on the window, in a buffer kept for the purpose.</summary>
    private Span<Vector2> OnWindow(ReadOnlySpan<Vector2> points)
    {
        if (_polygon.Length < points.Length)
        {
            _polygon = new Vector2[points.Length * 2];
        }

        var window = _polygon.AsSpan(0, points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            window[i] = _frame.ToWindow(points[i]);
        }

        return window;
    }

    /// <summary>
    /// The sprite's texture over the unit square's corners on the window (see <see cref="FrameSpace.UnitSquareOnWindow"/>),
    /// in the parts <see cref="SpriteParts"/> gives: the strips along a tiled grid's lines, the outline of what a sprite
    /// shows, or the whole square. A <paramref name="shaded"/> quad's shader colours pixels where the sprite is
    /// transparent too, so it is drawn whole.
    /// </summary>
    private void DrawUnitQuad(Sprite sprite, ReadOnlySpan<Vector2> corners, Color tint, Vector2 tiling, Vector2 offset, bool shaded = false)
    {
        var texture = _textures.Get(sprite).Id;
        var color = ToRaylib(tint);
        _shapes.Use(ShapeShaders.Shading.Textured);
        var square = new TexturedSquare(corners, tiling, offset);
        if (!shaded && _parts.Outline(sprite) is { } outline)
        {
            square.DrawOutline(texture, outline, color);
            return;
        }

        square.DrawStrips(texture, shaded ? [LinePattern.Strip.Whole] : _parts.Strips(sprite, tiling, offset), color);
    }

    /// <summary>
    /// Whether a shape with these window-space points, grown by <paramref name="margin"/> pixels, lies wholly outside the
    /// frame. Most of a level's column is above or below the view, and skipping it saves the batch its texture switches.
    /// </summary>
    private bool OffFrame(ReadOnlySpan<Vector2> points, float margin)
    {
        var (minX, minY, maxX, maxY) = FrameSpace.Bounds(points);
        _kept.Measure(minX - margin, minY - margin, maxX + margin, maxY + margin, _frame);
        return _frame.Outside(minX, minY, maxX, maxY, margin);
    }

    /// <summary>
    /// An opaque plain quad over the whole of a target that has only been cleared (the sky behind everything) is
    /// the clear itself: clearing costs the software renderer a fraction of shading every pixel, for the same pixels.
    /// </summary>
    private bool ClearsInstead(Sprite sprite, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend)
    {
        var clears = _untouched && !_inKept && !_clipped && blend == BlendMode.Alpha && Byte(tint.A) == 255
            && _textures.IsPlainWhite(sprite) && Covers(corners);
        if (clears)
        {
            EndBlend();
            Rl.ClearBackground(ToRaylib(tint));
        }

        Touch();
        return clears;
    }

    /// <summary>Whether the convex quad holds every corner of the frame.</summary>
    private bool Covers(ReadOnlySpan<Vector2> corners)
    {
        Span<Vector2> frame = [new(0f, 0f), new(_frame.Width, 0f), new(_frame.Width, _frame.Height), new(0f, _frame.Height)];
        var sign = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var edge = corners[(i + 1) % corners.Length] - corners[i];
            foreach (var point in frame)
            {
                var side = edge.X * (point.Y - corners[i].Y) - edge.Y * (point.X - corners[i].X);
                if (side * sign < 0f)
                {
                    return false;
                }

                sign = sign == 0f ? side : sign;
            }
        }

        return true;
    }

    private void Touch() => _untouched = false;

    /// <summary>The picture over the frame, where the graphic's origin now lies.</summary>
    private void Show(KeptPicture picture, Vector2 origin, Color tint)
    {
        if (tint.A <= 0f)
        {
            return;
        }

        var area = picture.Area;
        var topLeft = _frame.ToWindow(new Vector2(origin.X + area.X, origin.Y + area.YMax));
        var place = new Rectangle(topLeft.X, topLeft.Y, area.Width, area.Height);
        var color = ToRaylib(tint.Premultiplied());
        _shapes.Use(ShapeShaders.Shading.Textured);
        if (picture.Lightens)
        {
            UseBlend(Blend.Lighten);
            Lay(picture.Lighten.Texture, place, color);
        }

        UseBlend(Blend.Premultiplied);
        Lay(picture.Over.Texture, place, color);
    }

    /// <summary>Render textures are stored upside down, hence the negative height.</summary>
    private static void Lay(Texture2D texture, Rectangle place, Raylib_cs.Color color) =>
        Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), place, Vector2.Zero, 0f, color);

    /// <summary>A disc with enough segments that its edge stays round at any size.</summary>
    private void Cap(Vector2 centre, float radius, Raylib_cs.Color color, bool premultiplied)
    {
        if (radius <= 0.05f)
        {
            return;
        }

        var segments = Math.Clamp((int)MathF.Ceiling(radius * 1.5f), CircleSegmentsMinimum, 96);
        FeatheredShapes.FillCircle(centre, radius, segments, color, premultiplied, _shapes.Edges);
    }

    private void UseBlend(BlendMode blend) => UseBlend(blend == BlendMode.Additive ? Blend.Additive : Blend.Alpha);

    private void UseBlend(Blend blend)
    {
        if (_blend == blend)
        {
            return;
        }

        EndBlend();
        if (!_kept.BeginBlendInPicture(blend))
        {
            Blends.BeginOnFrame(blend);
        }

        _blend = blend;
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
}
