using System.Globalization;
using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// F1 shows or hides it (hidden at start), read on the input path like every other key: frame rate, frame, time scale and object count in the top-left corner,
/// the velocity of the moving dynamic bodies, lines the program adds through <see cref="ExtraLines"/>, the outline
/// of every collider taking part in physics (triggers in another colour) and an arrow for each dynamic body's velocity.
/// While it shows, F2 halves the time scale down to an eighth and then goes back to 1 (not while the game has stopped
/// the clock), and F3 writes its lines to the log, where they can be read in full and copied.
/// </summary>
public sealed class DebugOverlay : IOverlay, IFrameStep
{
    private const float TextHeight = 12f;
    private const float LineSpacing = 20f;
    private const float Margin = 10f;
    private const int CircleSegments = 32;
    private const int MostBodyLines = 4;
    private const float SlowestTimeScale = 0.125f;

    /// <summary>An arrow shows where a body would be this long from now.</summary>
    private const float ArrowSeconds = 0.25f;

    public static readonly Color Solid = new(0.3f, 1f, 0.45f);
    public static readonly Color Trigger = new(1f, 0.85f, 0.2f);
    public static readonly Color Velocity = new(0.3f, 0.8f, 1f);
    private static readonly Color Panel = new(0f, 0f, 0f, 0.6f);

    private readonly Vector2[] _outline = new Vector2[Math.Max(CircleSegments, PolygonCollider2D.MaxPoints)];
    private float _framesPerSecond;

    public bool Visible { get; set; }

    /// <summary>More lines under the host's own, read each frame.</summary>
    public Func<IEnumerable<string>>? ExtraLines { get; init; }

    public int Order => int.MaxValue;

    private EngineHost? Host { get; init; }

    /// <summary>A hidden overlay on the host, drawn over everything, with its key among the host's input steps.</summary>
    public static DebugOverlay Install(EngineHost host, Func<IEnumerable<string>>? extraLines = null)
    {
        var overlay = new DebugOverlay { Host = host, ExtraLines = extraLines };
        host.Overlays.Add(overlay);
        host.InputSteps.Add(overlay);
        return overlay;
    }

    public void Step()
    {
        if (Host is not { } host)
        {
            return;
        }

        if (host.Input.WentDown(Key.F1))
        {
            Visible = !Visible;
        }

        if (!Visible)
        {
            return;
        }

        if (host.Input.WentDown(Key.F2) && host.Time.TimeScale > 0f)
        {
            host.Time.TimeScale = host.Time.TimeScale <= SlowestTimeScale ? 1f : MathF.Min(host.Time.TimeScale, 1f) / 2f;
            host.Log.Host(string.Create(CultureInfo.InvariantCulture, $"Debug: time scale {host.Time.TimeScale:0.###}"));
        }

        if (host.Input.WentDown(Key.F3))
        {
            foreach (var line in Lines(host))
            {
                host.Log.Host("Debug: " + line);
            }
        }
    }

    public void Draw(IGraphics graphics, EngineHost host)
    {
        var delta = host.Time.UnscaledDeltaTime;
        if (delta > 0f)
        {
            _framesPerSecond = _framesPerSecond <= 0f ? 1f / delta : _framesPerSecond + (1f / delta - _framesPerSecond) * 0.1f;
        }

        if (!Visible)
        {
            return;
        }

        if (SceneRenderer.MainCamera(host) is { } camera)
        {
            var worldToScreen = camera.WorldToScreenMatrix();
            DrawColliders(graphics, host.Physics, worldToScreen);
            DrawVelocities(graphics, host.Physics, worldToScreen);
        }

        DrawLines(graphics, host.Screen.Height, Lines(host).ToList());
    }

    public IEnumerable<string> Lines(EngineHost host)
    {
        var time = host.Time;
        yield return string.Create(CultureInfo.InvariantCulture, $"fps {_framesPerSecond:0}");
        yield return string.Create(CultureInfo.InvariantCulture, $"frame {time.FrameCount}  time scale {time.TimeScale:0.##}");
        yield return $"objects {host.Scene.Roots.Sum(root => root.SelfAndDescendants().Count())}";
        var moving = host.Physics.Rigidbodies.Where(b => b.bodyType == RigidbodyType2D.Dynamic && b.velocity != Vector2.Zero).ToList();
        foreach (var body in moving.Take(MostBodyLines))
        {
            var v = body.velocity;
            yield return string.Create(CultureInfo.InvariantCulture, $"{body.SceneObject.Name} velocity ({v.X:0.00}, {v.Y:0.00}) speed {v.Length():0.00}");
        }

        if (moving.Count > MostBodyLines)
        {
            yield return $"... {moving.Count - MostBodyLines} more moving bodies";
        }

        foreach (var line in ExtraLines?.Invoke() ?? [])
        {
            yield return line;
        }
    }

    private static void DrawLines(IGraphics graphics, int screenHeight, List<string> lines)
    {
        var width = lines.Max(line => StrokeFont.MeasureWidth(line, TextHeight)) + 2 * Margin;
        var top = screenHeight - Margin;
        var bottom = top - lines.Count * LineSpacing - Margin;
        ReadOnlySpan<Vector2> panel = [new(Margin / 2, bottom), new(width, bottom), new(width, top + Margin / 2), new(Margin / 2, top + Margin / 2)];
        graphics.FillConvex(panel, Panel);
        for (var i = 0; i < lines.Count; i++)
        {
            var origin = new Vector2(Margin, top - (i + 0.5f) * LineSpacing);
            StrokeFont.Draw(graphics, lines[i], Matrix3x2.CreateTranslation(origin), TextHeight, Color.White, 0.14f, TextAlignment.Left, BlendMode.Alpha);
        }
    }

    private void DrawColliders(IGraphics graphics, PhysicsWorld physics, Matrix3x2 worldToScreen)
    {
        var colliders = physics.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            if (!collider.enabled)
            {
                continue;
            }

            var m = collider.Transform.LocalToWorldMatrix;
            var toScreen = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * worldToScreen;
            var count = collider.Outline(_outline);
            if (collider is CircleCollider2D circle)
            {
                // The physics gives a scaled circle the larger scale, so the outline does too.
                var scale = MathF.Max(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
                var centre = Vector2.Transform(circle.offset, toScreen);
                count = CircleSegments;
                for (var i = 0; i < count; i++)
                {
                    var angle = i * MathF.Tau / CircleSegments;
                    _outline[i] = centre + circle.radius * scale * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
            }
            else
            {
                for (var i = 0; i < count; i++)
                {
                    _outline[i] = Vector2.Transform(_outline[i], toScreen);
                }
            }

            var color = collider.isTrigger ? Trigger : Solid;
            for (var i = 0; i < count; i++)
            {
                graphics.DrawLine(_outline[i], _outline[(i + 1) % count], 1.5f, color);
            }
        }
    }

    private static void DrawVelocities(IGraphics graphics, PhysicsWorld physics, Matrix3x2 worldToScreen)
    {
        var bodies = physics.Rigidbodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.bodyType != RigidbodyType2D.Dynamic || body.velocity == Vector2.Zero)
            {
                continue;
            }

            var position = body.Transform.Position;
            var from = new Vector2(position.X, position.Y);
            graphics.DrawLine(Vector2.Transform(from, worldToScreen), Vector2.Transform(from + body.velocity * ArrowSeconds, worldToScreen), 2f, Velocity);
        }
    }
}
