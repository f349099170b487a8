/*
 * Checks that the mend hint needs both a broken body and the level state: it goes in the pause and
 * game over states and returns with play. Breaks and menu clicks are injected as components, while
 * the mending tap goes through the pointer input.
 */
using Wendrix.Desktop.Services;
using Wendrix.Engine.Platform;
using Wendrix.Tests.UI;

namespace Wendrix.Tests.Run;

/// <summary>The hint that tells a player with a broken body to tap, on the shipped game.</summary>
public class MendHintTests
{
    private const string Hint = "TAP TO MEND";

    [Fact]
    public void The_hint_shows_while_the_body_is_broken_in_play_and_goes_at_the_tap_that_mends_it()
    {
        using var game = GameTestHost.StartUp();
        // Sent directly instead of through Play, which would also hide the body's object.
        game.Context.CreateEventEntity(new StartGameButtonClickComponent());
        game.RunFrames(2);
        Assert.DoesNotContain(Hint, game.ShownTexts());

        game.Break();
        game.RunFrames(1);
        var hint = Assert.Single(game.Shown(), item => item.Value == Hint);
        // The hint must lie between 384 and 720 on a height of 960.
        Assert.InRange(hint.Y, 960f * 0.4f, 960f * 0.75f);

        game.Context.CurrentGameState = new PauseGameState();
        Assert.DoesNotContain(Hint, game.ShownTexts());
        game.Context.CurrentGameState = new LevelGameState(null);
        Assert.Contains(Hint, game.ShownTexts());
        game.RunSeconds(0.6f); // the menu's fade-out swallows taps

        UiInput.Tap(game.Host, new Vector2(270f, 480f));
        // The hint goes at the tap itself, before the wait below for the body to be whole.
        Assert.DoesNotContain(Hint, game.ShownTexts());
        game.RunUntil(() => game.Context.FindComponent<PlayerUnBrokenStateComponent>() is not null, maxSeconds: 3f);
        Assert.DoesNotContain(Hint, game.ShownTexts());
    }

    [Fact]
    public void A_continue_resumes_with_the_body_broken_and_the_hint_shown()
    {
        using var game = GameTestHost.StartUp(services: host => DesktopServices.Install(host, new MemoryClipboard(), () => DateTimeOffset.UnixEpoch));
        game.Play();
        game.Break();
        game.Break();
        game.Break();
        // The body is still broken here, but the state is game over.
        Assert.DoesNotContain(Hint, game.ShownTexts());

        game.Context.CreateEventEntity(new ContinueButtonClickComponent());
        game.RunUntil(() => game.Context.CurrentGameState is LevelGameState);

        Assert.Contains(Hint, game.ShownTexts());
    }
}
