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
/// </summary>
internal sealed class KeptPictures : IDisposable
{
    private const int SweepEveryFrames = 60;

    private readonly Dictionary<object, KeptPicture> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _unused = [];
    private KeptPicture? _picture;
    private Stage _stage;
    private Vector2 _origin;
    private Color _tint;
    private RenderTexture2D _pictureTarget;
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
        if (picture.Lightens)
        {
            Rl.BeginTextureMode(picture.Lighten);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rl.EndTextureMode();
        }

        Rl.BeginTextureMode(picture.Over);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        _pictureTarget = picture.Over;
        var area = picture.Area;
        frame.IntoPicture(_origin.X + area.X, _origin.Y + area.YMax, area.Width, area.Height, KeptPicture.Supersampling);
        _stage = Stage.Rendering;
    }

    public void FinishRendering(FrameSpace frame)
    {
        Rl.EndTextureMode();
        _pictureTarget = default;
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

        var target = blend == Blend.Lighten && picture.Lightens ? picture.Lighten : picture.Over;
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
    }

    public void Dispose()
    {
        foreach (var picture in _kept.Values)
        {
            picture.Dispose();
        }

        _kept.Clear();
    }

    /// <summary>A single shape is cheaper drawn than kept; a picture much larger than the frame is not worth its memory.</summary>
    private static bool WorthKeeping(KeptPicture picture, FrameSpace frame)
    {
        var bounds = picture.Bounds;
        return picture.Primitives > 1 && bounds.Width > 0f && bounds.Height > 0f
            && bounds.Width * bounds.Height <= 2f * frame.Width * frame.Height;
    }
}
