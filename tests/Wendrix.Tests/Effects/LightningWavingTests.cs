/*
 * Checks the lightning bolt that LightningWaving draws through the LineRenderer on its own scene
 * object. AddBolt builds such an object and puts it in the rig's scene; the tests then run frames
 * and compare the line's points, or count the log lines written when a bolt ends. Frames count as
 * 1/60 s of game time.
 */
using Wendrix.Tests.Level;

namespace Wendrix.Tests.Effects;

public class LightningWavingTests
{
    private readonly LevelRig _rig = new(6);

    /// <summary>
    /// The line is added before the bolt, and setUp runs before OnTemplateLoaded so that changed
    /// settings are there when the bolt prepares itself.
    /// </summary>
    private (LightningWaving Bolt, LineRenderer Line) AddBolt(Action<LightningWaving>? setUp = null)
    {
        var sceneObject = new SceneObject("Bolt");
        var line = sceneObject.AddComponent<LineRenderer>();
        var bolt = sceneObject.AddComponent<LightningWaving>();
        setUp?.Invoke(bolt);
        bolt.OnTemplateLoaded();
        _rig.Host.Scene.Add(sceneObject);
        return (bolt, line);
    }

    [Fact]
    public void The_template_line_is_the_straight_bolt_of_21_points_from_minus_one_to_about_0_98()
    {
        var (_, line) = AddBolt();

        Assert.Equal(21, line.positionCount);
        Assert.All(line.positions, p => Assert.Equal(0f, p.X));
        Assert.Equal(-1f, line.positions[0].Y);
        Assert.Equal(0.98f, line.positions[^1].Y, 2);
    }

    [Fact]
    public void Each_bolt_keeps_its_heights_puts_strong_noise_left_and_drifts_toward_its_target()
    {
        var (bolt, line) = AddBolt(b => b.perlinScale = 0.6f);
        _rig.RunFrames(90);

        var heights = LightningWaving.PointParameters().ToList();
        Assert.Equal(heights, bolt.TargetPoints.Select(p => p.Y));
        Assert.All(bolt.TargetPoints, p =>
        {
            Assert.InRange(MathF.Abs(p.X), 0f, 0.6f);
            // With a scale of 0.6, noise of 0.5 lies at 0.3: a larger distance must be on the
            // negative side, a smaller one on the other.
            Assert.True(MathF.Abs(p.X) > 0.3f ? p.X < 0f : p.X >= 0f, $"x {p.X}: noise above 0.5 goes to the negative side");
        });
        Assert.Equal(bolt.CurrentPoints, line.positions);
        var drift = bolt.CurrentPoints.Zip(bolt.TargetPoints, (c, t) => Vector3.Distance(c, t)).Max();
        Assert.True(drift < 1e-3f, $"the bolt is still {drift} from its target shape after 1.5 s");
    }

    [Fact]
    public void A_bolt_lasts_five_seconds_of_game_time_and_stands_still_while_paused()
    {
        AddBolt();
        int Ended() => _rig.Log.Texts.Count(t => t == LightningWaving.BoltEndLine);

        // 295 frames are about 4.92 s, just short of the end. The 600 paused frames add nothing,
        // 10 more reach 5.08 s, and the last 300 bring the second bolt to its end.
        _rig.RunFrames(295);
        Assert.Equal(0, Ended());
        _rig.Host.Time.TimeScale = 0f;
        _rig.RunFrames(600);
        Assert.Equal(0, Ended());
        _rig.Host.Time.TimeScale = 1f;
        _rig.RunFrames(10);
        Assert.Equal(1, Ended());
        _rig.RunFrames(300);
        Assert.Equal(2, Ended());
    }
}
