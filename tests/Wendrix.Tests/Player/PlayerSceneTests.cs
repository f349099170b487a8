/*
 * Plays one scripted run of the whole game through key presses and taps, then checks how a failing
 * step is reported. The scenario is a chain: each Step goes on from the position, speed and state
 * the one before left, so the steps can't be reordered or run alone. The waits between swipes are
 * part of the script, since they decide where the body is when the next key comes.
 */
using System.Globalization;
using Wendrix.Engine.Input;
using Wendrix.Tests.UI;

namespace Wendrix.Tests.Player;

/// <summary>The shipped game, played: up the first tiles, sideways onto a spike, and mended by a tap.</summary>
public sealed class PlayerSceneTests : IDisposable
{
    /// <summary>
    /// The fixed seed keeps the run repeatable, which the scripted swipes and waits rely on.
    /// </summary>
    private readonly GameTestHost _game = GameTestHost.StartUp(seed: 3);

    /// <summary>
    /// Looked up in the context on each read, so no step holds on to an old view.
    /// </summary>
    private PlayerView Player => _game.Context.GetView<PlayerView>()!;

    private Vector3 Camera => _game.Context.GetView<Camera2DView>()!.Transform.Position;

    private void Swipe(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            UiInput.Key(_game.Host, key);
        }
    }

    [Fact]
    public void Start_climb_with_the_camera_break_on_a_spike_and_mend_with_a_tap()
    {
        _game.Step("start", () =>
        {
            UiInput.Key(_game.Host, Key.Space);
            Assert.True(Player.rigidbody!.velocity.Y > 0f, "the start impulse sends the body up");
        });

        _game.Step("climb into the second tile with the camera", () =>
        {
            _game.RunSeconds(0.5f);
            Swipe(Key.Up, 3);
            _game.RunSeconds(0.3f);
            Swipe(Key.Up, 2);
            _game.RunSeconds(0.6f);

            Assert.True(Player.Transform.Position.Y > 20f, $"the body climbed into the second tile, at {Player.Transform.Position}");
            // The camera may trail the body by up to 4 units or lead it by 1; it follows in height
            // only, so its x stays 0.
            Assert.InRange(Camera.Y, Player.Transform.Position.Y - 4f, Player.Transform.Position.Y + 1f);
            Assert.Equal(0f, Camera.X);
        });

        _game.Step("break on a spike", () =>
        {
            Swipe(Key.Left);
            _game.RunSeconds(0.5f);
            Swipe(Key.Down);
            _game.RunSeconds(0.6f);

            Assert.NotNull(_game.Context.FindComponent<PlayerBrokenStateComponent>());
            // The tile's name is looked for among the parameter keys, not the values.
            Assert.Contains(_game.Analytics.Events, e => e.Name == "Killed by: " && e.Parameters.ContainsKey("Tile_0(Clone)"));
            Assert.All(Player.playerPartViews, part => Assert.True(part.SceneObject.ActiveSelf));
        });

        _game.Step("mend with a tap", () =>
        {
            var tap = new Vector2(_game.Host.Screen.Width / 2f, _game.Host.Screen.Height * 0.6f);
            // Worked out before the tap, because the camera may move during the wait that follows.
            // Z is set to 0 so that the distance to the body isn't spoiled by the camera's depth.
            var world = _game.Context.GetView<Camera2DView>()!.GetComponent<Camera>()!.ScreenToWorldPoint(new Vector3(tap, 0f)) with { Z = 0f };
            UiInput.Tap(_game.Host, tap);
            _game.RunSeconds(1.2f);

            Assert.NotNull(_game.Context.FindComponent<PlayerUnBrokenStateComponent>());
            Assert.Null(_game.Context.FindComponent<PlayerBrokenStateComponent>());
            Assert.True(Vector3.Distance(world, Player.Transform.Position) < 1.5f, $"mended near the tap at {world}, found {Player.Transform.Position}");
            Assert.All(Player.playerPartViews, part => Assert.False(part.SceneObject.ActiveSelf));
            // Cutting each line at the first bracket drops the coordinates, so the text and order
            // of the lines are compared but not the positions.
            Assert.Equal(
                [PlayerReturnToUnBrokenSystem.UnBrokeLine, "Click on position: ", "World point of click: ", "Player position is "],
                _game.Log.Texts.Where(line => line.StartsWith("Try to unBroke") || line.StartsWith("Click on position") || line.StartsWith("World point") || line.StartsWith("Player position is"))
                    .Select(line => line.Split('(')[0]));
        });
    }

    [Fact]
    public void A_failure_inside_a_step_names_the_step_and_the_game_time()
    {
        // The count 4 is meant to be wrong: if a fresh game ever starts with four lives, nothing
        // is thrown and this test fails.
        var failure = Assert.Throws<ScenarioStepException>(() => _game.Step("count the lives", () => Assert.Equal(4, _game.Context.FindComponent<LivesContainerComponent>()!.Lives)));

        // The invariant culture gives the time a decimal point on machines whose own culture
        // writes a comma.
        Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"Step \"count the lives\" failed at {_game.Host.Time.Time:0.00} s of game time: Assert.Equal() Failure"), failure.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(failure.InnerException);
    }

    public void Dispose() => _game.Dispose();
}
