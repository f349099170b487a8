using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Pictures of unchanged UI graphics kept in textures (<see cref="KeptPicture"/>). Under a software renderer every
/// filled pixel costs, and a glowing text or panel is many overlapping shapes: shown from a texture it is one quad.
/// Pictures are rendered with premultiplied alpha, and additive pieces leave the picture's alpha alone, so the
/// picture laid over the frame gives what drawing the pieces one by one would have given; the tint multiplies it.
/// Lightening pieces keep the brighter of themselves and the frame, so they go to a texture of their own.
/// </summary>
public sealed partial class RaylibPlatform
{
    private const int SweepEveryFrames = 60;

    private readonly Dictionary<object, KeptPicture> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _unused = [];
    private KeptPicture? _keptPicture;
    private KeptStage _keptStage;
    private Vector2 _keptOrigin;
    private Color _keptTint;
    private RenderTexture2D _pictureTarget;
    private long _frame;

    /// <summary>Multiplies every colour while a graphic that the caller draws untinted is drawn straight to the frame.</summary>
    private Color _tint = Color.White;

    private enum KeptStage
    {
        None,
        Direct,
        Measuring,
        Rendering,
    }

    public bool KeepsPictures => true;

    public bool BeginKept(object owner, int look, Vector2 origin, Color tint)
    {
        if (!_kept.TryGetValue(owner, out var picture))
        {
            picture = new KeptPicture();
            _kept[owner] = picture;
        }

        picture.LastUsedFrame = _frame;
        (_keptPicture, _keptOrigin, _keptTint) = (picture, origin, tint);
        if (picture.Look != look)
        {
            picture.StartMeasuring(look);
            (_keptStage, _tint) = (KeptStage.Measuring, tint);
            return true;
        }

        if (!WorthKeeping(picture))
        {
            (_keptStage, _tint) = (KeptStage.Direct, tint);
            return true;
        }

        if (!picture.Rendered)
        {
            StartRendering(picture, origin);
            return true;
        }

        Show(picture, origin, tint);
        return false;
    }

    public void EndKept()
    {
        var stage = _keptStage;
        _keptStage = KeptStage.None;
        if (stage == KeptStage.Rendering && _keptPicture is { } picture)
        {
            FinishRendering();
            Show(picture, _keptOrigin, _keptTint);
        }

        _keptPicture = null;
        _tint = Color.White;
    }

    /// <summary>A single shape is cheaper drawn than kept; a picture much larger than the frame is not worth its memory.</summary>
    private bool WorthKeeping(KeptPicture picture)
    {
        var bounds = picture.Bounds;
        return picture.Primitives > 1 && bounds.Width > 0f && bounds.Height > 0f
            && bounds.Width * bounds.Height <= 2f * _frameWidth * _frameHeight;
    }

    /// <summary>Lightening pieces are kept apart (<see cref="KeptPicture.Lighten"/>).</summary>
    private void NoteBlend(bool lighten)
    {
        if (lighten && _keptStage == KeptStage.Measuring)
        {
            _keptPicture?.MeasureLightening();
        }
    }

    /// <summary>While measuring, the extent of one primitive in window pixels becomes part of the picture's bounds.</summary>
    private void Measure(float minX, float minY, float maxX, float maxY)
    {
        if (_keptStage == KeptStage.Measuring && _keptPicture is { } picture)
        {
            picture.Measure(minX - _keptOrigin.X, _frameHeight - maxY - _keptOrigin.Y, maxX - _keptOrigin.X, _frameHeight - minY - _keptOrigin.Y);
        }
    }

    private void StartRendering(KeptPicture picture, Vector2 origin)
    {
        EndBlend();
        picture.Prepare(origin.X, origin.Y);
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
        const float scale = KeptPicture.Supersampling;
        _frameWidth = (int)area.Width * KeptPicture.Supersampling;
        _frameHeight = (int)area.Height * KeptPicture.Supersampling;
        var left = origin.X + area.X;
        var top = origin.Y + area.YMax;
        _screenToWindow = new Matrix3x2(scale, 0f, 0f, -scale, -left * scale, top * scale);
        _lengthScale *= scale;
        _keptStage = KeptStage.Rendering;
    }

    /// <summary>Lightening pieces into their own texture, the rest into the other.</summary>
    private void UsePictureTarget(RenderTexture2D target)
    {
        if (_pictureTarget.Id != target.Id)
        {
            Rl.EndTextureMode();
            Rl.BeginTextureMode(target);
            _pictureTarget = target;
        }
    }

    private void FinishRendering()
    {
        EndBlend();
        Rl.EndTextureMode();
        _pictureTarget = default;
        if (_frameTarget is { } target)
        {
            Rl.BeginTextureMode(target);
        }

        _lengthScale /= KeptPicture.Supersampling;
        SetFrame(_frameTargetWidth, _frameTargetHeight);
    }

    /// <summary>The picture over the frame, where the graphic's origin now lies.</summary>
    private void Show(KeptPicture picture, Vector2 origin, Color tint)
    {
        if (tint.A <= 0f)
        {
            return;
        }

        var area = picture.Area;
        var topLeft = ToWindow(new Vector2(origin.X + area.X, origin.Y + area.YMax));
        var place = new Rectangle(topLeft.X, topLeft.Y, area.Width, area.Height);
        var color = ToRaylib(tint.Premultiplied());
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

    /// <summary>Lets go of the pictures of graphics that have not been drawn for a while (gone or hidden).</summary>
    private void SweepKept()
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

    private void DropKept()
    {
        foreach (var picture in _kept.Values)
        {
            picture.Dispose();
        }

        _kept.Clear();
    }
}
