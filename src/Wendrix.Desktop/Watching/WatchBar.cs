/*
 * Places, draws and hit-tests a row of buttons that share one index across Buttons, Widths and
 * _spans. Layout has to run before Hit or Draw, because it stores the spans and the screen height
 * they rely on; Watch calls it at the start of each window frame and again before drawing. Drawing
 * uses y up from the bottom edge, while pointer positions have y down, so Hit converts them.
 */
using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Desktop.Watching;

/// <summary>The strip of buttons along the bottom of a watched run: BACK, pause, and the three speeds.</summary>
internal sealed class WatchBar
{
    public const float Height = 56f;
    private const float Margin = 8f;
    private const float TextHeight = 16f;
    private const float CaptionHeight = 14f;

    private static readonly WatchCommand[] Buttons = [WatchCommand.Back, WatchCommand.Pause, WatchCommand.Speed1, WatchCommand.Speed2, WatchCommand.Speed4];
    /// <summary>
    /// Relative widths, one for each entry of Buttons in the same order; a button added there needs
    /// a width here.
    /// </summary>
    private static readonly float[] Widths = [2f, 2f, 1f, 1f, 1f];
    private static readonly Color Panel = new(0.02f, 0.03f, 0.08f, 0.78f);
    private static readonly Color Face = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Chosen = new(0.35f, 0.85f, 1f, 0.45f);

    private readonly (float Left, float Right)[] _spans = new (float, float)[Buttons.Length];
    private int _screenHeight;

    public void Layout(int width, int height)
    {
        _screenHeight = height;
        // Five buttons have six margins around them, and the widths sum to 7. A 748 pixel window
        // leaves 748 - 48 = 700, so a unit is 100: BACK spans 8 to 208, pause 216 to 416, and the
        // last button ends at 740, one margin from the edge.
        var unit = (width - Margin * (Buttons.Length + 1)) / Widths.Sum();
        var x = Margin;
        for (var i = 0; i < Buttons.Length; i++)
        {
            _spans[i] = (x, x + unit * Widths[i]);
            x += unit * Widths[i] + Margin;
        }
    }

    /// <summary>A line on a dark band just above the bar, readable over any background.</summary>
    public void DrawCaption(IGraphics graphics, int width, string caption)
    {
        var half = StrokeFont.MeasureWidth(caption, CaptionHeight) / 2f + Margin * 2;
        // The band runs from 60 to 90, 4 above the bar, which centres the caption at 75.
        var (bottom, top) = (Height + 4f, Height + 4f + CaptionHeight + Margin * 2);
        ReadOnlySpan<Vector2> band = [new(width / 2f - half, bottom), new(width / 2f + half, bottom), new(width / 2f + half, top), new(width / 2f - half, top)];
        graphics.FillConvex(band, Panel);
        StrokeFont.Draw(graphics, caption, Matrix3x2.CreateTranslation(width / 2f, (bottom + top) / 2f), CaptionHeight, Color.White, 0.14f, TextAlignment.Center, BlendMode.Alpha);
    }

    /// <summary>The button under a window point (top-left origin), or none.</summary>
    public WatchCommand Hit(Vector2 window)
    {
        var y = _screenHeight - window.Y;
        // Written as a negated range so that a NaN position, which WatchControls holds until the
        // first press, fails both comparisons and gives None. In a 600 pixel high window, the
        // buttons answer to window y from 552 to 592.
        if (!(y >= Margin && y <= Height - Margin))
        {
            return WatchCommand.None;
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            // Both edges count as inside, and a point in the margin between two buttons matches
            // neither.
            if (window.X >= _spans[i].Left && window.X <= _spans[i].Right)
            {
                return Buttons[i];
            }
        }

        return WatchCommand.None;
    }

    public void Draw(IGraphics graphics, int width, int speed, bool paused, bool done)
    {
        ReadOnlySpan<Vector2> strip = [new(0, 0), new(width, 0), new(width, Height), new(0, Height)];
        graphics.FillConvex(strip, Panel);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (left, right) = _spans[i];
            // The speed buttons light up by the actual speed, so changes made with the arrow keys
            // show here too; BACK never lights up.
            var chosen = Buttons[i] switch
            {
                WatchCommand.Speed1 => speed == 1,
                WatchCommand.Speed2 => speed == 2,
                WatchCommand.Speed4 => speed == 4,
                WatchCommand.Pause => paused,
                _ => false,
            };
            ReadOnlySpan<Vector2> face = [new(left, Margin), new(right, Margin), new(right, Height - Margin), new(left, Height - Margin)];
            graphics.FillConvex(face, chosen ? Chosen : Face);
            // The pause button names what a press would do, except that END wins over both once
            // the run is done.
            var label = Buttons[i] switch
            {
                WatchCommand.Back => "BACK",
                WatchCommand.Pause => done ? "END" : paused ? "PLAY" : "PAUSE",
                WatchCommand.Speed1 => "1×",
                WatchCommand.Speed2 => "2×",
                _ => "4×",
            };
            StrokeFont.Draw(graphics, label, Matrix3x2.CreateTranslation((left + right) / 2f, Height / 2f), TextHeight, Color.White, 0.16f, TextAlignment.Center, BlendMode.Alpha);
        }
    }
}
