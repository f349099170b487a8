/*
 * Draws a diagnostic panel and collider outlines from the host's current state, holding a
 * visibility flag and a smoothed frame rate between calls. Draw is the entry point: it handles the
 * toggle and the rate first, then, if visible, draws the outlines and after them the text panel,
 * which therefore covers them. Lines supplies the text lazily, and Draw collects it into a list
 * because DrawLines needs the widest line and the count before placing any.
 */
using System.Globalization;
using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// F1 shows or hides it (hidden at start): frame rate, frame, time scale and object count in the top-left corner,
/// lines the program adds through <see cref="ExtraLines"/>, and the outline of every collider in the world.
/// </summary>
public sealed class DebugOverlay : IOverlay
{
    private const float TextHeight = 12f;
    private const float LineSpacing = 20f;
    private const float Margin = 10f;
    private const int CircleSegments = 32;

    private static readonly Color Solid = new(0.3f, 1f, 0.45f);
    private static readonly Color Trigger = new(1f, 0.85f, 0.2f);
    private static readonly Color Panel = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Zero until the first frame with a positive delta, which sets it outright instead of
    /// averaging up from zero.
    /// </summary>
    private float _framesPerSecond;

    public bool Visible { get; set; }

    /// <summary>More lines under the host's own, read each frame.</summary>
    public Func<IEnumerable<string>>? ExtraLines { get; init; }

    public int Order => int.MaxValue;

    public void Draw(IGraphics graphics, EngineHost host)
    {
        // Checked before the early return below, so the key also works while the overlay is
        // hidden.
        if (host.Input.WentDown(Key.F1))
        {
            Visible = !Visible;
        }

        var delta = host.Time.UnscaledDeltaTime;
        // A zero delta would make the rate infinite, and the running average could not recover
        // from that. This runs while hidden too, so the figure is current when shown.
        if (delta > 0f)
        {
            // Each frame moves the average a tenth of the way: at 60, a frame of 0.05 s (20 per
            // second) gives 60 + (20 - 60) * 0.1 = 56.
            _framesPerSecond = _framesPerSecond <= 0f ? 1f / delta : _framesPerSecond + (1f / delta - _framesPerSecond) * 0.1f;
        }

        if (!Visible)
        {
            return;
        }

        // Without a main camera the outlines are skipped, but the text is still drawn.
        if (SceneRenderer.MainCamera(host) is { } camera)
        {
            DrawColliders(graphics, host, camera.WorldToScreenMatrix());
        }

        DrawLines(graphics, host.Screen.Height, Lines(host).ToList());
    }

    public IEnumerable<string> Lines(EngineHost host)
    {
        var time = host.Time;
        yield return string.Create(CultureInfo.InvariantCulture, $"fps {_framesPerSecond:0}");
        yield return string.Create(CultureInfo.InvariantCulture, $"frame {time.FrameCount}  time scale {time.TimeScale:0.##}");
        yield return $"objects {host.Scene.Roots.Sum(root => root.SelfAndDescendants().Count())}";
        foreach (var line in ExtraLines?.Invoke() ?? [])
        {
            yield return line;
        }
    }

    private static void DrawLines(IGraphics graphics, int screenHeight, List<string> lines)
    {
        // Max throws on an empty list; the three fixed lines from Lines prevent that. The result
        // is the panel's right edge: text 100 wide spans 10 to 110, and the panel ends at 120.
        var width = lines.Max(line => StrokeFont.MeasureWidth(line, TextHeight)) + 2 * Margin;
        var top = screenHeight - Margin;
        // Y grows upwards: at height 720 with three lines, top is 710, bottom is 640 and the line
        // origins are 700, 680 and 660.
        var bottom = top - lines.Count * LineSpacing - Margin;
        ReadOnlySpan<Vector2> panel = [new(Margin / 2, bottom), new(width, bottom), new(width, top + Margin / 2), new(Margin / 2, top + Margin / 2)];
        graphics.FillConvex(panel, Panel);
        for (var i = 0; i < lines.Count; i++)
        {
            var origin = new Vector2(Margin, top - (i + 0.5f) * LineSpacing);
            StrokeFont.Draw(graphics, lines[i], Matrix3x2.CreateTranslation(origin), TextHeight, Color.White, 0.14f, TextAlignment.Left, BlendMode.Alpha);
        }
    }

    private static void DrawColliders(IGraphics graphics, EngineHost host, Matrix3x2 worldToScreen)
    {
        foreach (var collider in host.Scene.FindAll<Collider2D>())
        {
            if (!collider.enabled)
            {
                continue;
            }

            var m = collider.Transform.LocalToWorldMatrix;
            // Keeps the X and Y axes and the translation of the 4x4 matrix, dropping Z. Local to
            // world must be the left factor, as row vectors apply it first.
            var toScreen = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * worldToScreen;
            var color = collider.isTrigger ? Trigger : Solid;
            switch (collider)
            {
                case BoxCollider2D box:
                    var half = box.size / 2f;
                    Outline(graphics, toScreen, color,
                        [box.offset + new Vector2(-half.X, -half.Y), box.offset + new Vector2(half.X, -half.Y), box.offset + half, box.offset + new Vector2(-half.X, half.Y)]);
                    break;
                case CircleCollider2D circle:
                    var points = new Vector2[CircleSegments];
                    for (var i = 0; i < CircleSegments; i++)
                    {
                        // The end angle is not repeated, since Outline closes the loop; index 8 of
                        // 32 is a quarter turn.
                        var angle = i * MathF.Tau / CircleSegments;
                        points[i] = circle.offset + circle.radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    }

                    Outline(graphics, toScreen, color, points);
                    break;
            }
        }
    }

    private static void Outline(IGraphics graphics, Matrix3x2 toScreen, Color color, ReadOnlySpan<Vector2> local)
    {
        for (var i = 0; i < local.Length; i++)
        {
            var from = Vector2.Transform(local[i], toScreen);
            // The modulo joins the last corner to the first. Points are transformed before
            // drawing, so the matrix does not scale the 1.5 line width.
            var to = Vector2.Transform(local[(i + 1) % local.Length], toScreen);
            graphics.DrawLine(from, to, 1.5f, color);
        }
    }
}
