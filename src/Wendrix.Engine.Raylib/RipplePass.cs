using System.Numerics;
using Wendrix.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Ripples bend the picture behind them: the world pass is drawn straight to the frame as ever, and each ripple's
/// shader reads a copy of the part of the frame under it, taken as it is drawn (<see cref="DisplacementPass"/>), so
/// what the ripple bends is everything drawn before it. Frames without one copy nothing.
/// </summary>
internal sealed class RipplePass : IDisposable
{
    private DisplacementPass? _pass;

    /// <summary>The target's own pixels per frame pixel: more than one where the window's framebuffer is denser than its size.</summary>
    private float _density = 1f;

    /// <summary>Whether ripples in the world pass of this frame are drawn.</summary>
    public bool Active { get; private set; }

    public void Begin(FrameSpace frame, DebugLog? log)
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

        var (width, height) = frame.Target is { } target
            ? (target.Texture.Width, target.Texture.Height)
            : (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        _density = frame.Width > 0 ? (float)width / frame.Width : 1f;
        _pass.Fit(width, height);
        Active = true;
    }

    public void End() => Active = false;

    /// <summary>Copies what lies behind the ripple's corners for its shader to read; returns its axes in the target's pixels.</summary>
    public (Vector2 AxisU, Vector2 AxisV) CopyBehind(ReadOnlySpan<Vector2> corners, in Matrix3x2 transform, float power, FrameSpace frame)
    {
        var toScreen = transform * frame.ToScreen;
        var axisU = Vector2.TransformNormal(Vector2.UnitX, toScreen) * _density;
        var axisV = Vector2.TransformNormal(Vector2.UnitY, toScreen) * _density;
        var margin = MathF.Abs(power) * (axisU.Length() + axisV.Length()) + 2f;
        var (minX, minY, maxX, maxY) = FrameSpace.Bounds(corners);
        var (width, height) = (_pass!.Width, _pass.Height);
        var left = (int)MathF.Floor(Math.Clamp(minX * _density - margin, 0f, width));
        var right = (int)MathF.Ceiling(Math.Clamp(maxX * _density + margin, 0f, width));
        var bottom = (int)MathF.Floor(Math.Clamp(height - maxY * _density - margin, 0f, height));
        var top = (int)MathF.Ceiling(Math.Clamp(height - minY * _density + margin, 0f, height));
        _pass.CopyBehind(frame.Target?.Id ?? 0, left, bottom, right, top);
        return (axisU, axisV);
    }

    public void BeginShader(float power, Vector2 axisU, Vector2 axisV) => _pass!.BeginShader(power, axisU, axisV);

    public static void EndShader() => DisplacementPass.EndShader();

    public void Dispose() => _pass?.Dispose();
}
