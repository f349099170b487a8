/*
 * Drives the debug overlay as a player would, by reporting keys to a test host and running frames
 * so that the overlay installed on it can react. What it draws is caught in a RecordingGraphics
 * and told apart by line colour, and what it logs is read from the host's log. The overlay starts
 * hidden, and F1 has to show it before drawing or F2 has any effect.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Tests.Physics;

namespace Wendrix.Engine.Tests.Diagnostics;

public class DebugOverlayTests
{
    [Fact]
    public void F1_shows_colliders_in_their_colours_and_the_moving_body_s_velocity()
    {
        var host = TestHost.Create();
        host.Scene.Add(SceneObject.Create("Camera", Vector3.Zero, typeof(Camera)));
        host.Wall(new Vector2(0f, -3f), new Vector2(4f, 1f));
        host.Wall(new Vector2(0f, 3f), new Vector2(4f, 0.1f), trigger: true);
        // The disabled wall must stay undrawn; its four edges would otherwise raise the solid
        // count from 36 to 40.
        host.Wall(new Vector2(4f, 0f), Vector2.One).enabled = false;
        var body = host.Ball(Vector2.Zero, gravityScale: 0f);
        body.velocity = new Vector2(0f, 2f);
        var overlay = DebugOverlay.Install(host);
        host.RunFrames(1);
        var graphics = new RecordingGraphics();

        overlay.Draw(graphics, host);
        Assert.Empty(graphics.Lines);
        host.Input.ReportDevice(Vector2.Zero, false, [Key.F1]);
        host.RunFrames(1);
        overlay.Draw(graphics, host);

        // Four edges for the one enabled solid wall, and 32 segments for the ball's circle.
        Assert.Equal(4 + 32, graphics.Lines.Count(l => l.Color == DebugOverlay.Solid));
        Assert.Equal(4, graphics.Lines.Count(l => l.Color == DebugOverlay.Trigger));
        var arrow = Assert.Single(graphics.Lines, l => l.Color == DebugOverlay.Velocity);
        Assert.True(arrow.To.Y > arrow.From.Y, "screen y points up in overlays");
        Assert.Contains("Ball velocity (0.00, 2.00) speed 2.00", overlay.Lines(host));
    }

    [Fact]
    public void While_shown_F2_steps_the_time_scale_down_and_back_and_F3_writes_the_lines_to_the_log()
    {
        var host = TestHost.Create(out var log);
        DebugOverlay.Install(host);
        var scales = new List<float>();

        Press(host, Key.F2);
        var hiddenScale = host.Time.TimeScale;
        Press(host, Key.F1);
        for (var i = 0; i < 4; i++)
        {
            Press(host, Key.F2);
            scales.Add(host.Time.TimeScale);
        }

        // The fourth press has brought the scale back to 1, so zero is set by hand here to see
        // that F2 leaves it alone.
        host.Time.TimeScale = 0f;
        Press(host, Key.F2);
        Press(host, Key.F3);

        Assert.Equal(1f, hiddenScale);
        Assert.Equal([0.5f, 0.25f, 0.125f, 1f], scales);
        Assert.Equal(0f, host.Time.TimeScale); // a stopped clock is the game's, and stays stopped
        Assert.Contains("Debug: time scale 0.125", log.Texts);
        Assert.Contains(log.Texts, line => line.StartsWith("Debug: frame ", StringComparison.Ordinal) && line.Contains("time scale 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that pressing the same key
    /// again counts as a new press rather than a long hold.
    /// </summary>
    private static void Press(EngineHost host, Key key)
    {
        host.Input.ReportDevice(Vector2.Zero, false, [key]);
        host.RunFrames(1);
        host.Input.ReportDevice(Vector2.Zero, false, []);
        host.RunFrames(1);
    }
}
