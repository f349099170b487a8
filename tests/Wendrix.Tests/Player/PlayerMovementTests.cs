/*
 * Tests how swipes, game state switches and level changes act on the player's body. Most tests go
 * through PlayerRig, which loads the real template; they fire an event or set CurrentGameState and
 * read the velocity or position straight after, with no frame run in between. Impulses are divided
 * by the body's mass before comparing, so the expected numbers hold for whatever mass the template
 * has. The test of the missing template builds its own fixture over an empty folder.
 */
namespace Wendrix.Tests.Player;

public sealed class PlayerMovementTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    private Vector2 Velocity => _rig.Body.velocity;

    private static SwipeDirection[] Directions(string list) => list.Split(',').Select(Enum.Parse<SwipeDirection>).ToArray();

    [Theory]
    [InlineData("Up,Up", 0f, 6f, "0,0")] // the first swipe counts Up as the previous direction, so nothing is reset
    [InlineData("Up,Left", -3f, 0f, "0,-90")] // a new direction stops the body first
    [InlineData("Left,Left,Left", -9f, 0f, "-90,-90,-90")]
    [InlineData("Down", 0f, -3f, "180")]
    [InlineData("Right,Up", 0f, 3f, "90,0")]
    public void Swipes_in_one_direction_add_up_and_a_new_direction_stops_the_body_first(string swipes, float x, float y, string angles)
    {
        // A start velocity other than zero shows whether a swipe stopped the body: it survives in
        // the result only if nothing was reset.
        _rig.Body.velocity = new Vector2(0f, 1f);
        var start = _rig.Body.velocity;

        foreach (var direction in Directions(swipes))
        {
            _rig.Swipe(direction);
        }

        var expected = new Vector2(x, y) / _rig.Mass;
        // Only a run of Up swipes keeps the start velocity. "Up,Up" ends at (0, 1) plus (0, 6 /
        // mass); in "Right,Up" the Right drops the start velocity and the Up drops the Right,
        // which leaves (0, 3 / mass).
        var kept = Directions(swipes).All(d => d == SwipeDirection.Up) ? start : Vector2.Zero;
        AssertClose(expected + kept, Velocity);
        // The joined string checks the number and the order of the wave events as well as their
        // angles: one event per swipe, also when the direction repeats.
        Assert.Equal(angles, string.Join(",", _rig.Events.Select(e => e.GetComponent<WaveFireEventComponent>()).OfType<WaveFireEventComponent>().Select(w => w.angle)));
    }

    [Fact]
    public void The_start_impulse_is_given_only_to_a_body_at_rest_once_per_switch_to_play()
    {
        _rig.Context.CurrentGameState = new LevelGameState(null);
        AssertClose(new Vector2(0f, 5f / _rig.Mass), Velocity);

        // The body still moves at 5 / mass when play resumes, so a second impulse would show as 10
        // / mass.
        _rig.Context.CurrentGameState = new PauseGameState();
        _rig.Context.CurrentGameState = new LevelGameState(null);
        AssertClose(new Vector2(0f, 5f / _rig.Mass), Velocity);
    }

    [Fact]
    public void A_level_change_leaves_the_body_at_the_origin_with_exactly_the_start_impulse()
    {
        _rig.Player.Transform.Position = new Vector3(2f, 30f, 0f);
        // This velocity must be gone before the start impulse is given, or the sum would be (4, 5
        // / mass - 12).
        _rig.Body.velocity = new Vector2(4f, -12f);

        _rig.Context.CreateEventEntity(new SwitchToNextLevelEventComponent());

        Assert.Equal(Vector3.Zero, _rig.Player.Transform.Position);
        AssertClose(new Vector2(0f, 5f / _rig.Mass), Velocity);
        Assert.Equal(_rig.Player.Transform.Position + _rig.Camera.offset, _rig.Camera.Transform.Position);
    }

    [Fact]
    public void The_start_menu_hides_the_body_and_every_other_state_shows_it()
    {
        _rig.Context.CurrentGameState = new InitialGameState(null);
        Assert.False(_rig.Player.SceneObject.ActiveSelf);

        // This state is entered while the body is hidden, so the body has to be switched on again,
        // not just left on.
        _rig.Context.CurrentGameState = new GameOverGameState(null);
        Assert.True(_rig.Player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_body_starts_whole_with_one_state_entity_and_its_fragments_hidden_at_their_places()
    {
        var state = Assert.Single(_rig.States);
        Assert.IsType<PlayerUnBrokenStateComponent>(state);
        Assert.Same(_rig.Player, state.playerView);
        Assert.True(_rig.Player.playerPartViews.Length >= 6);
        Assert.All(_rig.Player.playerPartViews, part =>
        {
            Assert.False(part.SceneObject.ActiveSelf);
            Assert.True(part.rigidbody!.isKinematic);
            Assert.Equal(part.initialLocalPosition, part.Transform.LocalPosition);
        });
        Assert.Contains(_rig.Player.playerPartViews[0], _rig.Context.Views);
    }

    [Fact]
    public void A_missing_player_template_is_an_error_naming_the_file_and_swipes_are_then_ignored()
    {
        var empty = TempFolder.Create("wendrix-empty-content");
        try
        {
            using var fixture = new ContextFixture(empty, c => new LoadPlayerViewSystem(c), c => new PlayerSwipeSystem(c), c => new Wendrix.Framework.DestroyEntitySystem(c));
            fixture.InitializeSystems();
            fixture.Context.CreateEventEntity(new SwipeInputEventComponent(SwipeDirection.Up));

            Assert.Contains(fixture.Log.Errors, line => line.Contains("content/Player.json"));
            // Empty means two things here: no player state entity was made, and the swipe's event
            // entity was removed after its dispatch.
            Assert.Empty(fixture.Context.Entities);
        }
        finally
        {
            TempFolder.Delete(empty);
        }
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because dividing by the mass and adding up
    /// impulses leaves rounding errors.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");

    public void Dispose() => _rig.Dispose();
}
