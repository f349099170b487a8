using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// An orthographic 2D camera looking down −z at its object's x and y. It shows at least
/// <see cref="orthographicSize"/> units above and below its centre and at least <see cref="fitWidth"/> units across,
/// whichever needs more, so the column fits any window shape. Screen points are pixels, origin bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public float fitWidth;
    public Color backgroundColor = Color.Black;

    /// <summary>Half the visible height in world units for the current screen.</summary>
    public float HalfHeight
    {
        get
        {
            var (width, height) = ScreenSize;
            var aspect = width / (float)height;
            return MathF.Max(orthographicSize, fitWidth / 2f / aspect);
        }
    }

    public float PixelsPerUnit => ScreenSize.Height / (2f * HalfHeight);

    private (int Width, int Height) ScreenSize => Host is { } host ? (Math.Max(1, host.Screen.Width), Math.Max(1, host.Screen.Height)) : (Platform.Screen.PortraitWidth, Platform.Screen.PortraitHeight);

    /// <summary>World units to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        var (width, height) = ScreenSize;
        var position = Transform.Position;
        var ppu = PixelsPerUnit;
        return Matrix3x2.CreateTranslation(-position.X, -position.Y) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix());
        return new Vector3(screen.X, screen.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) to the world; z is the camera's depth plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix(), out var inverse);
        var world = Vector2.Transform(new Vector2(screen.X, screen.Y), inverse);
        return new Vector3(world.X, world.Y, Transform.Position.Z + screen.Z);
    }
}
