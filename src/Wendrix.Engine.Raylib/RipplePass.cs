using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Ripples bend the picture behind them: in a frame that has one, the world pass is drawn into a texture; each
/// ripple reads a copy of what is there so far through its shader (<see cref="DisplacementPass"/>), and the finished
/// texture then goes where the world pass would have been drawn. Frames without one draw straight to the frame, at
/// no cost.
/// </summary>
internal sealed class RipplePass : IDisposable
{
    private DisplacementPass? _pass;

    /// <summary>Whether the world pass of this frame is drawn into the backdrop, so that ripples can read it.</summary>
    public bool Active { get; private set; }

    public void Begin(FrameSpace frame, Color background, DebugLog? log)
    {
        if (_pass is null)
        {
            _pass = new DisplacementPass();
            if (!_pass.Ready)
            {
                log?.Error("Displacement: the shader did not compile on this graphics driver, so waves are not drawn.");
            }
        }

        if (!_pass.Ready)
        {
            return;
        }

        _pass.Fit(frame.Width, frame.Height);
        Rl.BeginTextureMode(_pass.Scene);
        Rl.ClearBackground(RaylibGraphics.ToRaylib(background));
        Active = true;
    }

    public void End(FrameSpace frame)
    {
        if (!Active || _pass is null)
        {
            return;
        }

        Active = false;
        Rl.EndTextureMode();
        if (frame.Target is { } target)
        {
            Rl.BeginTextureMode(target);
        }

        DisplacementPass.CopyWithoutBlending(_pass.Scene, new Rectangle(0, 0, _pass.Width, _pass.Height), _pass.Height);
    }

    /// <summary>Copies what lies behind the ripple's corners for its shader to read; returns its axes in frame pixels.</summary>
    public (Vector2 AxisU, Vector2 AxisV) CopyBehind(ReadOnlySpan<Vector2> corners, in Matrix3x2 transform, float power, FrameSpace frame)
    {
        var toScreen = transform * frame.ToScreen;
        var axisU = Vector2.TransformNormal(Vector2.UnitX, toScreen);
        var axisV = Vector2.TransformNormal(Vector2.UnitY, toScreen);
        _pass!.CopySceneBehind(Reach(corners, MathF.Abs(power) * (axisU.Length() + axisV.Length()) + 2f, frame));
        return (axisU, axisV);
    }

    public void BeginShader(float power, Vector2 axisU, Vector2 axisV) => _pass!.BeginShader(power, axisU, axisV);

    public static void EndShader() => DisplacementPass.EndShader();

    public void Dispose() => _pass?.Dispose();

    /// <summary>The window rectangle a ripple may read: its corners' bounds grown by the longest shift, within the frame.</summary>
    private static Rectangle Reach(ReadOnlySpan<Vector2> corners, float margin, FrameSpace frame)
    {
        var (minX, minY, maxX, maxY) = FrameSpace.Bounds(corners);
        var left = MathF.Floor(Math.Clamp(minX - margin, 0f, frame.Width));
        var top = MathF.Floor(Math.Clamp(minY - margin, 0f, frame.Height));
        var right = MathF.Ceiling(Math.Clamp(maxX + margin, 0f, frame.Width));
        var bottom = MathF.Ceiling(Math.Clamp(maxY + margin, 0f, frame.Height));
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
