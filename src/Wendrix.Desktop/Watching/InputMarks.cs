using System.Numerics;
using Wendrix.Engine.Input;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Desktop.Watching;

/// <summary>
/// The recorded hand, drawn over a watched run: while the pointer is down a line from where it went down, a
/// finished drag as a fading arrow, a press and release in place as a widening ring. Every frame of the run is
/// seen, so a tap inside frames that were not drawn (at 4×) still shows.
/// </summary>
internal sealed class InputMarks
{
    /// <summary>Further than this from where it went down, a press is a swipe (the game's own threshold is smaller; this is for the eye).</summary>
    private const float TapTravel = 10f;
    private const float ArrowSeconds = 0.45f;
    private const float RingSeconds = 0.5f;
    private const float HeadLength = 22f;

    private static readonly Color Hand = new(1f, 0.92f, 0.35f);

    private Vector2 _downAt;
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _arrowFrom;
    private Vector2 _arrowTo;
    private float _arrowAge = float.PositiveInfinity;
    private Vector2 _ringAt;
    private float _ringAge = float.PositiveInfinity;

    /// <summary>After each frame of the run: its input and the seconds of run time it took.</summary>
    public void Observe(InputFrame input, float seconds)
    {
        _arrowAge += seconds;
        _ringAge += seconds;
        if (input.PointerHeld && !_held)
        {
            _downAt = input.Pointer;
        }
        else if (!input.PointerHeld && _held)
        {
            if (Vector2.Distance(_downAt, input.Pointer) > TapTravel)
            {
                (_arrowFrom, _arrowTo, _arrowAge) = (_downAt, input.Pointer, 0f);
            }
            else
            {
                (_ringAt, _ringAge) = (input.Pointer, 0f);
            }
        }

        _held = input.PointerHeld;
        _pointer = input.Pointer;
    }

    /// <summary>Draws in overlay pixels (bottom-left origin, y up); <paramref name="height"/> turns window pixels into them.</summary>
    public void Draw(IGraphics graphics, int height)
    {
        Vector2 Screen(Vector2 window) => new(window.X, height - window.Y);
        if (_held)
        {
            graphics.FillCircle(Screen(_downAt), 9f, Hand.WithAlpha(0.9f));
            if (Vector2.Distance(_downAt, _pointer) > 1f)
            {
                Arrow(graphics, Screen(_downAt), Screen(_pointer), 0.9f);
            }
        }

        if (_arrowAge < ArrowSeconds)
        {
            Arrow(graphics, Screen(_arrowFrom), Screen(_arrowTo), 1f - _arrowAge / ArrowSeconds);
        }

        if (_ringAge < RingSeconds)
        {
            var t = _ringAge / RingSeconds;
            Ring(graphics, Screen(_ringAt), 14f + 36f * t, Hand.WithAlpha(1f - t));
        }
    }

    private static void Arrow(IGraphics graphics, Vector2 from, Vector2 to, float alpha)
    {
        var color = Hand.WithAlpha(alpha);
        var along = to - from;
        if (along.LengthSquared() < 1f)
        {
            return;
        }

        var direction = Vector2.Normalize(along);
        var side = new Vector2(-direction.Y, direction.X);
        graphics.DrawLine(from, to - direction * (HeadLength * 0.6f), 6f, color);
        ReadOnlySpan<Vector2> head = [to, to - direction * HeadLength + side * (HeadLength * 0.55f), to - direction * HeadLength - side * (HeadLength * 0.55f)];
        graphics.FillConvex(head, color);
    }

    private static void Ring(IGraphics graphics, Vector2 centre, float radius, Color color)
    {
        const int segments = 40;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var b = (i + 1) * MathF.Tau / segments;
            graphics.DrawLine(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), centre + radius * new Vector2(MathF.Cos(b), MathF.Sin(b)), 4f, color);
        }
    }
}
