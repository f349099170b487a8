using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Displacing sprites: in a frame that has one, the world pass is drawn into a texture; each displacing sprite
/// reads a copy of what is there so far through its shader, and the finished texture then goes where the world
/// pass would have been drawn. Frames without one draw straight to the frame as before, at no cost.
/// </summary>
public sealed partial class RaylibPlatform
{
    private DisplacementPass? _displacement;
    private bool _backdrop;

    public void BeginBackdrop()
    {
        if (_displacement is null)
        {
            _displacement = new DisplacementPass();
            if (!_displacement.Ready)
            {
                _host?.Log.Error("Displacement: the shader did not compile on this graphics driver, so waves are not drawn.");
            }
        }

        if (!_displacement.Ready)
        {
            return;
        }

        _displacement.Fit(_frameWidth, _frameHeight);
        Rl.BeginTextureMode(_displacement.Scene);
        Rl.ClearBackground(ToRaylib(_host is { } host ? SceneRenderer.BackgroundColor(host) : Color.Black));
        _backdrop = true;
    }

    public void EndBackdrop()
    {
        if (!_backdrop || _displacement is null)
        {
            return;
        }

        _backdrop = false;
        Rl.EndTextureMode();
        if (_canvas is { } canvas)
        {
            Rl.BeginTextureMode(canvas.Target);
        }

        DisplacementPass.CopyWithoutBlending(_displacement.Scene, new Rectangle(0, 0, _displacement.Width, _displacement.Height), _displacement.Height);
    }

    public void DrawDisplacement(Sprite sprite, in Matrix3x2 transform, Color tint, float power)
    {
        if (!_backdrop || _displacement is null || tint.A <= 0f)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        UnitSquareOnWindow(transform, corners);
        if (OffFrame(corners, 0f))
        {
            return;
        }

        var toScreen = transform * _toScreen;
        var axisU = Vector2.TransformNormal(Vector2.UnitX, toScreen);
        var axisV = Vector2.TransformNormal(Vector2.UnitY, toScreen);
        _displacement.CopySceneBehind(Reach(corners, MathF.Abs(power) * (axisU.Length() + axisV.Length()) + 2f));
        UseBlend(Rendering.BlendMode.Alpha);
        _displacement.BeginShader(power, axisU, axisV);
        DrawUnitQuad(sprite, corners, tint, Vector2.One, Vector2.Zero);
        DisplacementPass.EndShader();
    }

    /// <summary>The window rectangle a displacing sprite may read: its corners' bounds grown by the longest shift, within the frame.</summary>
    private Rectangle Reach(ReadOnlySpan<Vector2> corners, float margin)
    {
        var (minX, minY, maxX, maxY) = Bounds(corners);
        var left = MathF.Floor(Math.Clamp(minX - margin, 0f, _frameWidth));
        var top = MathF.Floor(Math.Clamp(minY - margin, 0f, _frameHeight));
        var right = MathF.Ceiling(Math.Clamp(maxX + margin, 0f, _frameWidth));
        var bottom = MathF.Ceiling(Math.Clamp(maxY + margin, 0f, _frameHeight));
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
