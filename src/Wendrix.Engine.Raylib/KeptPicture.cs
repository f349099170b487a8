using Raylib_cs;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// One UI graphic's picture, kept in a texture while its look stays the same. The first frame of a look is drawn
/// straight to the frame and measured; the second renders the picture; from then on it is one textured quad.
/// Pictures are drawn at twice the pixels and kept averaged down to the pixels they are shown at (see
/// <see cref="KeptPictures"/>), which smooths their edges as the window's multisampling would. Lightening pieces
/// (which keep the brighter of themselves and what lies under them) go to a second texture, laid over the frame
/// the same way before the first.
/// </summary>
internal sealed class KeptPicture : IDisposable
{
    public const int Supersampling = 2;

    private RenderTexture2D _over;
    private RenderTexture2D _lighten;
    private float _minX, _minY, _maxX, _maxY;

    public int Look { get; private set; } = -1;

    /// <summary>What the measuring frame's primitives covered, relative to the graphic's origin, in screen pixels.</summary>
    public RectF Bounds => new(_minX, _minY, _maxX - _minX, _maxY - _minY);

    /// <summary>Primitives the measuring frame drew; a single one is cheaper drawn than kept.</summary>
    public int Primitives { get; private set; }

    /// <summary>Whether the measuring frame drew lightening pieces.</summary>
    public bool Lightens { get; private set; }

    /// <summary>Whether the texture holds this look.</summary>
    public bool Rendered { get; private set; }

    /// <summary>The texture's lower-left corner relative to the graphic's origin, and its size, in screen pixels.</summary>
    public RectF Area { get; private set; }

    public long LastUsedFrame { get; set; }

    /// <summary>Everything but the lightening pieces, premultiplied.</summary>
    public RenderTexture2D Over => _over;

    /// <summary>The lightening pieces, or none.</summary>
    public RenderTexture2D Lighten => _lighten;

    public void StartMeasuring(int look)
    {
        Look = look;
        Rendered = false;
        Primitives = 0;
        Lightens = false;
        (_minX, _minY, _maxX, _maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    }

    /// <summary>Grows the measured bounds by one primitive's extent (min and max corners, relative to the origin).</summary>
    public void Measure(float minX, float minY, float maxX, float maxY)
    {
        Primitives++;
        _minX = MathF.Min(_minX, minX);
        _minY = MathF.Min(_minY, minY);
        _maxX = MathF.Max(_maxX, maxX);
        _maxY = MathF.Max(_maxY, maxY);
    }

    public void MeasureLightening() => Lightens = true;

    /// <summary>
    /// Gets the textures ready for a picture whose graphic's origin lies at <paramref name="originX"/>,
    /// <paramref name="originY"/>: whole screen pixels around the bounds and one pixel to spare, so a picture shown
    /// where it was rendered lands exactly on the pixels it was drawn for, one texel a pixel.
    /// </summary>
    public void Prepare(float originX, float originY)
    {
        var left = MathF.Floor(originX + Bounds.X) - 1f;
        var bottom = MathF.Floor(originY + Bounds.Y) - 1f;
        var width = MathF.Ceiling(originX + Bounds.XMax) + 1f - left;
        var height = MathF.Ceiling(originY + Bounds.YMax) + 1f - bottom;
        Area = new RectF(left - originX, bottom - originY, width, height);
        ColorTarget.Fit(ref _over, (int)width, (int)height, true);
        ColorTarget.Fit(ref _lighten, (int)width, (int)height, Lightens);
        Rendered = true;
    }

    public void Dispose()
    {
        ColorTarget.Fit(ref _over, 0, 0, false);
        ColorTarget.Fit(ref _lighten, 0, 0, false);
    }
}
