/*
 * Drives the shipped game with injected pad buttons through one session: start, swipe, mend and
 * pause. Each step needs the state the one before left, and waits with RunUntil or RunSeconds
 * where the game takes time to get there.
 */
using Wendrix.Engine.Input;
using Wendrix.Player;

namespace Wendrix.Tests.Run;

/// <summary>A fake pad through the engine's input, on the shipped game.</summary>
public class GamepadTests
{
    /// <summary>
    /// Holds the button for one frame and releases it for one, so the game sees both changes and
    /// the next press of the same button counts as new.
    /// </summary>
    private static void Press(GameTestHost game, PadButtons button)
    {
        game.Host.Input.InjectPad(button, true);
        game.RunFrames(1);
        game.Host.Input.InjectPad(button, false);
        game.RunFrames(1);
    }

    [Fact]
    public void A_pad_starts_swipes_mends_where_the_body_broke_and_pauses_and_the_menu_shows_its_buttons()
    {
        using var game = GameTestHost.StartUp();
        game.RunFrames(1);
        Assert.Contains(game.ShownTexts(), text => text.Contains("SPACE: PLAY", StringComparison.Ordinal));

        // Pressing None makes the pad known without triggering anything, so the game is still in
        // the start menu when the text is read.
        game.Step("a pad comes: the controls line names its buttons", () => Press(game, PadButtons.None));
        Assert.Contains(game.ShownTexts(), text => text.Contains("A: PLAY", StringComparison.Ordinal));

        game.Step("A starts", () => Press(game, PadButtons.A));
        game.RunUntil(() => game.Context.CurrentGameState is LevelGameState);
        game.RunSeconds(0.6f); // the menu's fade-out swallows input

        game.Step("the D-pad swipes", () => Press(game, PadButtons.Up));
        Assert.Contains(CanvasInputView.DirectionLine(SwipeDirection.Up), game.Log.Texts);

        var body = game.Body();
        var brokeAt = Vector3.Zero;
        game.Step("A mends where the body broke", () =>
        {
            game.Break();
            body.rigidbody!.MakeKinematicAtRest(stopTurning: false); // as a real break stops it
            // Read after the body is stopped, so it can't drift from this point before it mends. A
            // pad press carries no screen position, unlike a tap, so this is where it must return.
            brokeAt = body.Transform.Position;
            Press(game, PadButtons.A);
            game.RunUntil(() => game.Context.FindComponent<PlayerUnBrokenStateComponent>() is not null, maxSeconds: 3f);
        });
        Assert.True(Vector3.Distance(brokeAt, body.Transform.Position) < 0.01f, $"broke at {brokeAt}, mended at {body.Transform.Position}");

        game.Step("Start pauses", () => Press(game, PadButtons.Start));
        Assert.IsType<PauseGameState>(game.Context.CurrentGameState);
    }
}
