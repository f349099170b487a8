/*
 * Checks that the camera follows the height of the player's body smoothly, and jumps to it on a
 * restart. Each test pins the body with HoldBodyAt, runs frames and reads the camera position, so
 * whatever movement is seen belongs to the camera.
 */
namespace Wendrix.Tests.Player;

public sealed class CameraFollowTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    /// <summary>Holds the body still at <paramref name="at"/> so that only the camera moves.</summary>
    private void HoldBodyAt(Vector3 at)
    {
        // A kinematic body is not pulled by gravity, so it stays put while frames run.
        _rig.Body.isKinematic = true;
        _rig.Player.Transform.Position = at;
    }

    [Theory]
    [InlineData(3f, 7f, 7f)] // follows up and down only
    [InlineData(-2f, -5f, 0f)] // never below 0
    [InlineData(0f, 40f, 40f)]
    public void The_camera_settles_on_the_body_height_at_x_0_and_never_below_0(float x, float y, float settled)
    {
        HoldBodyAt(new Vector3(x, y, 0f));

        // Two seconds at 60 frames a second. Smoothing only approaches its goal, hence the 0.01
        // tolerance on the height, while x and z are compared exactly.
        _rig.RunFrames(120);

        var camera = _rig.Camera.Transform.Position;
        Assert.Equal(0f, camera.X);
        Assert.Equal(-10f, camera.Z);
        Assert.Equal(settled, camera.Y, 0.01f);
    }

    [Fact]
    public void The_camera_lags_behind_a_moving_body_and_never_passes_it()
    {
        HoldBodyAt(new Vector3(0f, 10f, 0f));
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _rig.RunFrames(1);
            heights.Add(_rig.Camera.Transform.Position.Y);
        }

        Assert.InRange(heights[11], 3f, 8f); // about the smoothing time behind after 0.2 s
        // Pairs each height with the next one: none may fall, and none may pass the body at 10.
        Assert.All(heights.Zip(heights.Skip(1)), pair => Assert.True(pair.Second >= pair.First && pair.Second <= 10f));
    }

    [Fact]
    public void A_restart_puts_the_camera_straight_on_the_body_at_the_origin()
    {
        HoldBodyAt(new Vector3(1f, 25f, 0f));
        _rig.RunFrames(60);

        _rig.Context.CreateEventEntity(new RestartGameEventComponent());

        // No frame runs after the restart, so smoothing from about 25 down to 0 would fail this
        // check.
        Assert.Equal(new Vector3(0f, 0f, -10f), _rig.Camera.Transform.Position);
    }

    public void Dispose() => _rig.Dispose();
}
