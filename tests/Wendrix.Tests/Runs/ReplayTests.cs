/*
 * Records runs through RunFixture, plays them back by three routes (the fixture's own replay,
 * RunReplayer and Watch) and compares the final state dumps as text. Most tests share one scripted
 * run, so they only read it; the gamepad test records its own. A further test hands the replayer a
 * run with a changed game version and expects a refusal.
 */
using Wendrix.Desktop.Watching;
using Wendrix.Engine.Input;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Platform;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.Runs;
using Wendrix.Services;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Runs;

/// <summary>Runs played at an uneven frame rate come back frame for frame: headless, and watched at any speed.</summary>
public sealed class ReplayTests : IClassFixture<ReplayTests.PlayedRun>
{
    /// <summary>Swipes, breaks and the taps that mend them, a game over, the reward break watched to the end, a pause and its resume, play on.</summary>
    private static readonly string[] Script =
    [
        "6.0 click StartButtonView", "7.5 swipe up", "7.75 swipe up", "8.0 swipe up", "8.25 swipe up", "8.5 swipe up",
        "8.75 swipe up", "10.0 swipe up", "10.1 swipe up", "11.6 tap 270 380", "14.0 tap 270 380",
        "17.3 click ContinueGameButtonView", "23.5 tap 270 380", "24.0 key P", "24.6 click StartButtonView",
        "26.0 tap 270 380", "27.0 hold Left 0.3", "28.5 tap 270 380", "30.0 quit",
    ];

    private readonly PlayedRun _played;

    public ReplayTests(PlayedRun played) => _played = played;

    /// <summary>
    /// xUnit builds this class fixture once for the test class and disposes of it after the last
    /// test, so the long scripted run is played a single time and its folder outlives each test
    /// that reads it.
    /// </summary>
    public sealed class PlayedRun : IDisposable
    {
        public RunFixture Fixture { get; } = RunFixture.Play(1, Script);

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Guards the other tests: identical dumps would prove little if the shared run had never
    /// broken, paused, continued or stalled. A change of content that makes the script miss one of
    /// these shows up here.
    /// </summary>
    [Fact]
    public void The_played_run_breaks_mends_pauses_continues_after_a_break_and_stalls_longer_than_the_physics_catches_up_on()
    {
        var lines = _played.Fixture.Log.Texts.ToList();

        Assert.Contains(lines, line => line.StartsWith("Now lives count", StringComparison.Ordinal));
        Assert.Contains("Try to unBroke!", lines);
        Assert.Contains(Context.StateSwitchLine(new LevelGameState(null), new PauseGameState()), lines);
        Assert.Contains(GlobalGameContinueStateSwitcherSystem.ContinueLine, lines);
        // The frame driver stalls for 0.1 s about once in fifty frames; at least one recorded
        // frame has to exceed the time that the physics steps allowed per frame can cover.
        Assert.Contains(_played.Fixture.Run.Frames, frame => frame.DeltaTime > PhysicsWorld.MaxStepsPerFrame * PhysicsWorld.StepTime);
    }

    [Fact]
    public void A_run_played_at_an_uneven_frame_rate_replays_headless_to_the_identical_dump_and_outcome()
    {
        var run = _played.Fixture.Run;

        Assert.Equal(_played.Fixture.Dump, RunFixture.Replay(run));
        var game = _played.Fixture.Host.Scene.Find<GameController>(includeInactive: true)!;
        Assert.Equal(RunReplayer.Outcome(game, run.Frames.Count), RunReplayer.Replay(run, ContentFolder.Path));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_watched_run_ends_in_the_state_the_run_ended_in_at_any_speed(int speed)
    {
        using var watch = new Watch(new HeadlessPlatform(), _played.Fixture.Run, ContentFolder.Path, speed, prepare: null);
        // The cap turns a watch that never finishes into a failed assertion instead of a hang. At
        // 1/60 s a frame it allows nearly 28 minutes.
        for (var frames = 0; !watch.Done && frames < 100_000; frames++)
        {
            watch.Frame(1f / 60f, default);
        }

        Assert.True(watch.Done);
        Assert.Equal(_played.Fixture.Dump, RunFixture.DumpOf(watch.Host));
    }

    [Fact]
    public void A_run_played_with_a_gamepad_replays_to_the_identical_dump()
    {
        // A starts, then every so often the D-pad flings the body up or sideways, A mends it and Start pauses and resumes.
        PadButtons[] presses = [PadButtons.Up, PadButtons.Up, PadButtons.Left, PadButtons.A, PadButtons.Up, PadButtons.Right, PadButtons.Start, PadButtons.Start, PadButtons.A];
        using var played = RunFixture.Play(seed: 2, frames: 1500, (host, frame) =>
        {
            // After the A at frame 120, one button is pressed every 40 frames from 280 on, cycling
            // through the nine. Frame 280 gives 280 / 40 = 7, the second Start; 320 gives the last
            // A; 360 wraps round to the first Up.
            var press = frame == 120 ? PadButtons.A : frame > 240 && frame % 40 == 0 ? presses[(int)(frame / 40 % presses.Length)] : PadButtons.None;
            // Releasing the five buttons first limits a press to one frame, so when the same
            // button comes up again it counts as a new press.
            host.Input.InjectPad(PadButtons.A | PadButtons.Up | PadButtons.Left | PadButtons.Right | PadButtons.Start, false);
            host.Input.InjectPad(press, press != PadButtons.None);
        });

        // Without recorded pad input, and a start that took the game into the level, the dumps
        // could match on a run in which the pad did nothing.
        Assert.Contains(played.Run.Frames, frame => frame.Input.Pad != PadButtons.None);
        Assert.Contains(Context.StateSwitchLine(new InitialGameState(null), new LevelGameState(null)), played.Log.Texts);
        Assert.Equal(played.Dump, RunFixture.Replay(played.Run));
    }

    [Fact]
    public void A_run_of_another_game_version_is_refused_naming_both_versions()
    {
        var run = _played.Fixture.Run;
        // Everything but the game version is copied from a run that replays well, so the refusal
        // can only come from the version.
        var foreign = new RunFile("0.1.0+elsewhere", run.ContentVersion, run.Seed, run.Width, run.Height, run.StartingSave, run.PlayStartFrame, run.Frames);

        var refused = Assert.Throws<RunFileException>(() => RunReplayer.Replay(foreign, ContentFolder.Path));

        Assert.Contains("0.1.0+elsewhere", refused.Message);
        Assert.Contains(RunVersions.Game, refused.Message);
    }
}
