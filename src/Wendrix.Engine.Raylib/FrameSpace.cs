using System.Numerics;
using Raylib_cs;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Where drawing lands: the target of this frame (the window, or the full-screen canvas) or, while a kept picture
/// is rendered, that picture's texture. Callers give world units (between <see cref="BeginWorld"/> and
/// <see cref="EndWorld"/>) or screen pixels with the origin at the bottom-left; <see cref="ToWindow"/> is the one
/// place where that becomes raylib's top-left pixels.
/// </summary>
internal sealed class FrameSpace
{
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _screenToWindow = Matrix3x2.Identity;
    private int _frameWidth;
    private int _frameHeight;

    /// <summary>World units (or screen pixels outside the world pass) to screen pixels, origin bottom-left.</summary>
    public Matrix3x2 ToScreen => _toScreen;

    /// <summary>Pixels per unit of length: a line's width, a circle's radius.</summary>
    public float LengthScale { get; private set; } = 1f;

    /// <summary>The size of what is drawn into now, in its own pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The frame's texture, or none for the window itself.</summary>
    public RenderTexture2D? Target { get; private set; }

    public void BeginFrame(int width, int height, RenderTexture2D? target)
    {
        (Target, _frameWidth, _frameHeight) = (target, width, height);
        BackToFrame();
        EndWorld();
    }

    public void BeginWorld(Matrix3x2 worldToScreen)
    {
        _toScreen = worldToScreen;
        LengthScale = MathF.Sqrt(MathF.Abs(worldToScreen.GetDeterminant()));
    }

    public void EndWorld()
    {
        _toScreen = Matrix3x2.Identity;
        LengthScale = 1f;
    }

    /// <summary>Into a picture whose top-left corner lies at (<paramref name="left"/>, <paramref name="top"/>) in screen pixels, at <paramref name="scale"/> pixels each.</summary>
    public void IntoPicture(float left, float top, float width, float height, int scale)
    {
        Width = (int)width * scale;
        Height = (int)height * scale;
        _screenToWindow = new Matrix3x2(scale, 0f, 0f, -scale, -left * scale, top * scale);
        LengthScale *= scale;
    }

    /// <summary>Back from a picture of <paramref name="scale"/> pixels each to the frame.</summary>
    public void OutOfPicture(int scale)
    {
        LengthScale /= scale;
        BackToFrame();
    }

    /// <summary>Pixels with the origin bottom-left (after the world matrix, if any) to the target's top-left pixels.</summary>
    public Vector2 ToWindow(Vector2 point) => Vector2.Transform(Vector2.Transform(point, _toScreen), _screenToWindow);

    /// <summary>A screen point (origin bottom-left, no world matrix) to the target's top-left pixels.</summary>
    public Vector2 ScreenToWindow(Vector2 point) => Vector2.Transform(point, _screenToWindow);

    /// <summary>The unit square's corners through the transform, in window pixels: top-left, bottom-left, bottom-right, top-right.</summary>
    public void UnitSquareOnWindow(in Matrix3x2 transform, Span<Vector2> corners)
    {
        corners[0] = ToWindow(Vector2.Transform(new Vector2(-0.5f, 0.5f), transform));
        corners[1] = ToWindow(Vector2.Transform(new Vector2(-0.5f, -0.5f), transform));
        corners[2] = ToWindow(Vector2.Transform(new Vector2(0.5f, -0.5f), transform));
        corners[3] = ToWindow(Vector2.Transform(new Vector2(0.5f, 0.5f), transform));
    }

    /// <summary>Whether these window-space bounds, grown by <paramref name="margin"/> pixels, lie wholly outside the target.</summary>
    public bool Outside(float minX, float minY, float maxX, float maxY, float margin) =>
        maxX < -margin || minX > Width + margin || maxY < -margin || minY > Height + margin;

    public static (float MinX, float MinY, float MaxX, float MaxY) Bounds(ReadOnlySpan<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in points)
        {
            (minX, minY) = (MathF.Min(minX, point.X), MathF.Min(minY, point.Y));
            (maxX, maxY) = (MathF.Max(maxX, point.X), MathF.Max(maxY, point.Y));
        }

        return (minX, minY, maxX, maxY);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) map onto the frame's pixels (origin top-left).</summary>
    private void BackToFrame()
    {
        (Width, Height) = (_frameWidth, _frameHeight);
        _screenToWindow = new Matrix3x2(1f, 0f, 0f, -1f, 0f, _frameHeight);
    }
}
