using System.Numerics;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Input;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Tests.Physics;
using Wendrix.Engine.Tests.Support;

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

        Assert.Equal(4 + 32, graphics.Lines.Count(l => l.Color == DebugOverlay.Solid));
        Assert.Equal(4, graphics.Lines.Count(l => l.Color == DebugOverlay.Trigger));
        var arrow = Assert.Single(graphics.Lines, l => l.Color == DebugOverlay.Velocity);
        Assert.True(arrow.To.Y > arrow.From.Y, "screen y points up in overlays");
        Assert.Contains("Ball velocity (0.00, 2.00) speed 2.00", overlay.Lines(host));
    }
}
