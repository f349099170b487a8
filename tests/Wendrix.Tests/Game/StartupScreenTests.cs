/*
 * Checks the hand-over from the start-up screen to the menu, going by the texts shown and the
 * scene's root objects.
 */
namespace Wendrix.Tests.Game;

public class StartupScreenTests
{
    [Fact]
    public void The_title_shows_from_the_first_frame_and_the_start_up_screen_is_gone_once_the_menu_has_faded_in()
    {
        using var game = GameTestHost.Create();
        game.RunFrames(1);
        Assert.Equal(["WENDRIX", "FLING THE LIGHT TO THE TOP"], game.ShownTexts());

        game.RunUntil(() => game.Controller.Context is not null, maxSeconds: 3f);
        // The extra tenth of a second lets the fade finish before the check.
        game.RunSeconds(Wendrix.UI.FadeInSystem.Duration + 0.1f);

        // A count of two would mean both titles are showing.
        Assert.Equal(1, game.ShownTexts().Count(text => text == "WENDRIX"));
        Assert.Contains("PLAY", game.ShownTexts());
        Assert.DoesNotContain(game.Host.Scene.Roots, root => root.Name.StartsWith("StartupCanvas", StringComparison.Ordinal));
    }
}
