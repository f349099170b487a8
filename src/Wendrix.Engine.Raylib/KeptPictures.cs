using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Pictures of unchanged UI graphics kept in textures (<see cref="KeptPicture"/>), by owner. Under a software
/// renderer every filled pixel costs, and a glowing text or panel is many overlapping shapes: shown from a texture
/// it is one quad. Pictures are rendered with premultiplied alpha, and additive pieces leave the picture's alpha
/// alone, so the picture laid over the frame gives what drawing the pieces one by one would have given; the tint
/// multiplies it. Lightening pieces keep the brighter of themselves and the frame, so they go to a texture of their own.
/// A picture is drawn at twice the pixels into a drawing texture shared by all, then averaged down into its own:
/// shown where it was rendered, each pixel of the frame gets the mean of its four drawn pixels, what laying the
/// drawing itself over the frame halved gave, for a quarter of the memory kept.
/// </summary>
internal sealed class KeptPictures : IDisposable
{
    private const int SweepEveryFrames = 60;
    private static readonly Raylib_cs.Color Transparent = new(0, 0, 0, 0);

    private readonly Dictionary<object, KeptPicture> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _unused = [];
    private KeptPicture? _picture;
    private Stage _stage;
    private Vector2 _origin;
    private Color _tint;
    private RenderTexture2D _pictureTarget;
    private RenderTexture2D _drawing;
    private RenderTexture2D _drawingLighten;
    private long _drawnFrame;
    private long _frame;

    /// <summary>What the graphic that begins now does.</summary>
    public enum Start
    {
        /// <summary>The caller draws it straight to the frame, tinted.</summary>
        Draw,

        /// <summary>The caller draws it into its picture: <see cref="StartRendering"/> next.</summary>
        Render,

        /// <summary>Its picture is ready: the caller shows it and draws nothing.</summary>
        Show,
    }

    private enum Stage
    {
        None,
        Direct,
        Measuring,
        Rendering,
    }

    /// <summary>The picture that the graphic begun last draws into or shows.</summary>
    public KeptPicture? Picture => _picture;

    public Start Begin(object owner, int look, Vector2 origin, Color tint, FrameSpace frame)
    {
        if (!_kept.TryGetValue(owner, out var picture))
        {
            picture = new KeptPicture();
            _kept[owner] = picture;
        }

        picture.LastUsedFrame = _frame;
        (_picture, _origin, _tint) = (picture, origin, tint);
        if (picture.Look != look)
        {
            picture.StartMeasuring(look);
            _stage = Stage.Measuring;
            return Start.Draw;
        }

        if (!WorthKeeping(picture, frame))
        {
            _stage = Stage.Direct;
            return Start.Draw;
        }

        return picture.Rendered ? Start.Show : Start.Render;
    }

    /// <summary>Ends the graphic begun last; returns its picture when it has just been rendered, to be shown now.</summary>
    public KeptPicture? End(out Vector2 origin, out Color tint)
    {
        var rendered = _stage == Stage.Rendering ? _picture : null;
        (origin, tint) = (_origin, _tint);
        _stage = Stage.None;
        _picture = null;
        return rendered;
    }

    /// <summary>From here on primitives land in the picture begun last.</summary>
    public void StartRendering(FrameSpace frame)
    {
        var picture = _picture!;
        picture.Prepare(_origin.X, _origin.Y);
        var area = picture.Area;
        var pixelsWide = (int)area.Width * KeptPicture.Supersampling;
        var pixelsHigh = (int)area.Height * KeptPicture.Supersampling;
        ColorTarget.Fit(ref _drawing, pixelsWide, pixelsHigh, true);
        ColorTarget.Fit(ref _drawingLighten, pixelsWide, pixelsHigh, picture.Lightens);
        _drawnFrame = _frame;
        if (picture.Lightens)
        {
            Rl.BeginTextureMode(_drawingLighten);
            Rl.ClearBackground(Transparent);
            Rl.EndTextureMode();
        }

        Rl.BeginTextureMode(_drawing);
        Rl.ClearBackground(Transparent);
        _pictureTarget = _drawing;
        frame.IntoPicture(_origin.X + area.X, _origin.Y + area.YMax, area.Width, area.Height, KeptPicture.Supersampling);
        _stage = Stage.Rendering;
    }

    /// <summary>Ends the drawing and keeps it averaged down; raylib's own shader must be the current one.</summary>
    public void FinishRendering(KeptPicture picture, FrameSpace frame)
    {
        Rl.EndTextureMode();
        _pictureTarget = default;
        if (picture.Lightens)
        {
            AverageDown(_drawingLighten, picture.Lighten);
        }

        AverageDown(_drawing, picture.Over);
        if (frame.Target is { } target)
        {
            Rl.BeginTextureMode(target);
        }

        frame.OutOfPicture(KeptPicture.Supersampling);
    }

    /// <summary>Lightening pieces are kept apart (<see cref="KeptPicture.Lighten"/>).</summary>
    public void NoteBlend(bool lighten)
    {
        if (lighten && _stage == Stage.Measuring)
        {
            _picture?.MeasureLightening();
        }
    }

    /// <summary>While measuring, the extent of one primitive in window pixels becomes part of the picture's bounds.</summary>
    public void Measure(float minX, float minY, float maxX, float maxY, FrameSpace frame)
    {
        if (_stage == Stage.Measuring && _picture is { } picture)
        {
            picture.Measure(minX - _origin.X, frame.Height - maxY - _origin.Y, maxX - _origin.X, frame.Height - minY - _origin.Y);
        }
    }

    /// <summary>While a picture is rendered, the blend goes with its texture (lightening pieces into their own); false otherwise.</summary>
    public bool BeginBlendInPicture(Blend blend)
    {
        if (_stage != Stage.Rendering || _picture is not { } picture)
        {
            return false;
        }

        var target = blend == Blend.Lighten && picture.Lightens ? _drawingLighten : _drawing;
        if (_pictureTarget.Id != target.Id)
        {
            Rl.EndTextureMode();
            Rl.BeginTextureMode(target);
            _pictureTarget = target;
        }

        Blends.BeginInPicture(blend);
        return true;
    }

    /// <summary>Lets go of the pictures of graphics that have not been drawn for a while (gone or hidden).</summary>
    public void Sweep()
    {
        if (++_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (owner, picture) in _kept)
        {
            if (picture.LastUsedFrame < _frame - SweepEveryFrames)
            {
                _unused.Add(owner);
            }
        }

        foreach (var owner in _unused)
        {
            _kept[owner].Dispose();
            _kept.Remove(owner);
        }

        _unused.Clear();
        if (_drawnFrame < _frame - SweepEveryFrames)
        {
            ColorTarget.Fit(ref _drawing, 0, 0, false);
            ColorTarget.Fit(ref _drawingLighten, 0, 0, false);
        }
    }

    public void Dispose()
    {
        foreach (var picture in _kept.Values)
        {
            picture.Dispose();
        }

        _kept.Clear();
        ColorTarget.Fit(ref _drawing, 0, 0, false);
        ColorTarget.Fit(ref _drawingLighten, 0, 0, false);
    }

    /// <summary>
    /// The drawing laid over the cleared picture at half its size: each texel is sampled at the middle of its four
    /// drawn pixels, which the bilinear filter averages, and the premultiplied blend over nothing keeps that mean.
    /// Render textures are stored upside down, hence the negative height, as when laid over the frame.
    /// </summary>
    private static void AverageDown(RenderTexture2D drawing, RenderTexture2D kept)
    {
        var drawn = drawing.Texture;
        Rl.BeginTextureMode(kept);
        Rl.ClearBackground(Transparent);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(drawn, new Rectangle(0, 0, drawn.Width, -drawn.Height), new Rectangle(0, 0, kept.Texture.Width, kept.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndBlendMode();
        Rl.EndTextureMode();
    }

    /// <summary>A single shape is cheaper drawn than kept; a picture much larger than the frame is not worth its memory.</summary>
    private static bool WorthKeeping(KeptPicture picture, FrameSpace frame)
    {
        var bounds = picture.Bounds;
        return picture.Primitives > 1 && bounds.Width > 0f && bounds.Height > 0f
            && bounds.Width * bounds.Height <= 2f * frame.Width * frame.Height;
    }
}
