/*
 * Plays scripts through the real frame loop on a headless 540x960 platform and checks what a game
 * component would see of them. Play parses the script, runs the loop and returns a record of the
 * pointer and keys that InputProbe takes once per frame, together with the host and its log.
 * Frames are 1/60 of a second, so times in a script translate directly into indexes in that
 * record.
 */
using Wendrix.Desktop.Running;
using Wendrix.Desktop.Scripting;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Desktop;

public class ScriptPlayerTests
{
    /// <summary>Runs the script headless, one line per frame of what the game saw: pointer held, its position, keys held.</summary>
    private static (List<(bool Held, Vector2 Position, Key[] Keys)> Frames, EngineHost Host, MemoryLogSink Log) Play(int frames, params string[] script)
    {
        var host = new EngineHost(new HeadlessPlatform(540, 960), new HostOptions("content", "data", 1));
        var log = new MemoryLogSink();
        // Added before the run so that errors from the first frame are caught too.
        host.Log.AddSink(log);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        // The probe has to be in the scene before the loop starts, or the record's indexes would
        // not match the frame numbers.
        host.Scene.Add(probe.SceneObject);
        // The frame count is an upper limit; a quit in the script ends the run sooner.
        FrameLoop.Run(host, new HeadlessDriver(), new FrameLoop.Extras(new ScriptPlayer(ScriptParser.Parse("s.txt", script))), frames);
        return (probe.Frames, host, log);
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame_and_lands_on_the_frame_its_time_falls_on()
    {
        var (frames, _, _) = Play(6, "0.05 tap 100 200");

        // 0.05 s is frame 3 at 60 frames a second.
        Assert.Equal([false, false, false, true, false, false], frames.Select(f => f.Held));
        Assert.Equal(new Vector2(100, 200), frames[3].Position);
    }

    [Fact]
    public void A_down_and_up_at_the_same_time_still_span_two_frames()
    {
        // All three commands are due at time 0, yet the player applies one pointer step per frame.
        // Otherwise the press and release would fall in the same frame, and the game would never
        // see the pointer held.
        var (frames, _, _) = Play(4, "0 down 5 5", "0 move 6 6", "0 up 7 7");

        Assert.Equal([(true, new Vector2(5, 5)), (true, new Vector2(6, 6)), (false, new Vector2(7, 7)), (false, new Vector2(7, 7))], frames.Select(f => (f.Held, f.Position)));
    }

    [Theory]
    [InlineData("up", 0, -1)]
    [InlineData("down", 0, 1)]
    [InlineData("left", -1, 0)]
    [InlineData("right", 1, 0)]
    public void A_swipe_drags_120_pixels_from_the_centre_over_three_frames(string direction, int dx, int dy)
    {
        var (frames, _, _) = Play(6, $"0 swipe {direction}");

        var centre = new Vector2(270, 480);
        // 120 pixels over three frames is 40 a frame. A swipe up goes from (270, 480) through 440
        // and 400 to 360, and is released there one frame later without moving.
        var step = new Vector2(dx, dy) * 40;
        Assert.Equal(
            [(true, centre), (true, centre + step), (true, centre + 2 * step), (true, centre + 3 * step), (false, centre + 3 * step), (false, centre + 3 * step)],
            frames.Select(f => (f.Held, f.Position)));
    }

    [Fact]
    public void A_key_is_held_for_one_frame_and_a_hold_for_its_seconds()
    {
        var (frames, _, _) = Play(16, "0 key P", "0 hold Space 0.2");

        Assert.Equal(1, frames.Count(f => f.Keys.Contains(Key.P)));
        // 0.2 seconds at 60 frames a second is 12 frames. The key press runs alongside the hold
        // and does not delay it.
        Assert.Equal(12, frames.Count(f => f.Keys.Contains(Key.Space)));
    }

    [Fact]
    public void Quit_ends_the_run_and_focus_reaches_the_application()
    {
        var (frames, host, _) = Play(100, "0.1 focus off", "0.5 quit");

        // 0.5 seconds is frame 30, and that frame still updates the scene, so frames 0 to 30 make
        // 31.
        Assert.Equal(31, frames.Count);
        Assert.False(host.Application.HasFocus);
    }

    [Fact]
    public void Click_without_a_matching_button_and_screenshot_without_a_window_write_errors()
    {
        var (_, _, log) = Play(3, "0 click StartButtonView", "0 screenshot shot.png");

        // Neither command throws or ends the run: each leaves one error line, in script order.
        Assert.Collection(log.Errors,
            error => Assert.Contains("click StartButtonView: no active, interactable button", error),
            error => Assert.Contains("screenshot needs a window", error));
    }

    private sealed class InputProbe : Behaviour
    {
        public List<(bool Held, Vector2 Position, Key[] Keys)> Frames { get; } = [];

        protected override void OnUpdate()
        {
            var input = Host!.Input;
            // ToArray reads the keys now. Left as a lazy query, they would be looked up after the
            // run, and each frame would show the final state.
            Frames.Add((input.PointerHeld, input.PointerPosition, Enum.GetValues<Key>().Where(input.IsHeld).ToArray()));
        }
    }
}
