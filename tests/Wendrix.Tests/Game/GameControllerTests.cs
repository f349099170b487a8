/*
 * Follows the controller through its two phases: a first second without a context, then the
 * running game. The tests swap the CreateContext factory, or use the default one, and then step
 * frames, inject keys or change focus to see what works in which phase. Spies write to a shared
 * journal, whose order shows the order of the calls. The factory has to be replaced before the
 * first second is over, because the controller uses it then.
 */
using Wendrix.Engine.Input;

namespace Wendrix.Tests.Game;

public class GameControllerTests
{
    private readonly List<string> _journal = [];

    private GameTestHost StartWithSpies()
    {
        var game = GameTestHost.Create();
        game.Controller.CreateContext = controller => new ContextFixture.TestContext(controller, [
            c => new SpySystem(c, "first", _journal),
            c => new AddingSystem(c, _journal),
            c => new SpySystem(c, "last", _journal),
        ]);
        return game;
    }

    [Fact]
    public void Nothing_runs_in_the_first_second_then_systems_initialise_in_registration_order_and_tick_every_frame()
    {
        using var game = StartWithSpies();
        // Stays just short of the one-second wait, so neither the context nor a journal line may
        // exist yet.
        game.RunFrames(59);
        Assert.Null(game.Controller.Context);
        Assert.Empty(_journal);

        game.RunFrames(3); // the start routine wakes after the frame ticks, so ticks reach the systems from the next frame

        // The system added during initialisation is still initialised, after the ones already
        // registered.
        Assert.Equal(["first:init", "adder:init", "last:init", "added:init"], _journal.Where(l => l.EndsWith(":init")));
        // One whole frame: every frame tick in registration order, then every late tick.
        Assert.Equal(["first:update", "last:update", "added:update", "first:late", "last:late", "added:late"], _journal.TakeLast(6));
    }

    [Fact]
    public void The_review_key_logs_in_both_phases_and_held_escape_quits_once_the_game_runs()
    {
        using var game = GameTestHost.Create();
        Press(game, Key.R);
        // Escape is held for half of the first second here and must not quit the application.
        game.Host.Input.InjectKey(Key.Escape, true);
        game.RunFrames(30);
        Assert.False(game.Host.Application.IsQuitting);

        game.RunUntil(() => game.Controller.Context is not null);
        // Released before it is pressed again, so that the later press is a new one made while the
        // game runs.
        game.Host.Input.InjectKey(Key.Escape, false);
        Press(game, Key.R);
        game.Host.Input.InjectKey(Key.Escape, true);
        game.RunFrames(1);

        // One line comes from the press before the context existed and one from the press after.
        Assert.Equal(2, game.Log.Texts.Count(t => t == GameController.ReviewKeyLine));
        Assert.True(game.Host.Application.IsQuitting);
    }

    [Fact]
    public void A_log_switched_off_in_the_scene_still_writes_in_the_first_second_and_nothing_once_the_game_starts()
    {
        using var game = GameTestHost.Create();
        // Set before any frame, yet the line from the first press is still written, since the
        // switch takes effect when the game starts.
        game.Controller.IsLogEnabled = false;
        Press(game, Key.R);

        game.RunUntil(() => game.Controller.Context is not null);
        Press(game, Key.R);

        Assert.Equal([GameController.ReviewKeyLine], game.Log.Texts);
        // The state switch did take place, so the missing log line comes from the disabled log.
        Assert.IsType<InitialGameState>(game.Context.CurrentGameState);
    }

    [Fact]
    public void Focus_changes_reach_focus_listeners_only_once_the_context_exists()
    {
        using var game = StartWithSpies();
        var focusJournal = new List<bool>();
        // Replaces the factory set by StartWithSpies with one that registers a single focus
        // listener.
        game.Controller.CreateContext = controller => new ContextFixture.TestContext(controller, [c => new FocusSpy(c, focusJournal)]);
        // Away from focus the clock stands still, so the context (made after a wait) comes only once focus is back.
        game.Host.SetFocus(false);
        game.RunFrames(1);
        game.Host.SetFocus(true);
        game.RunUntil(() => game.Controller.Context is not null);
        game.Host.SetFocus(false);

        // Focus changed three times: false and true before the context existed, then false. The
        // listener hears the last one.
        Assert.Equal([false], focusJournal);
    }

    private static void Press(GameTestHost game, Key key)
    {
        // One frame with the key down and one with it up, so that two calls in a row count as two
        // presses.
        game.Host.Input.InjectKey(key, true);
        game.RunFrames(1);
        game.Host.Input.InjectKey(key, false);
        game.RunFrames(1);
    }

    private sealed class AddingSystem(Context context, List<string> journal) : Wendrix.Framework.System(context), IInitializableSystem
    {
        public void Initialize()
        {
            journal.Add("adder:init");
            // Adds to the system list while initialisation is still going through it, which is the
            // case this class is there to create.
            _context.AddSystem(new SpySystem(_context, "added", journal));
        }
    }

    private sealed class FocusSpy(Context context, List<bool> journal) : Wendrix.Framework.System(context), IApplicationFocusListener
    {
        public void OnFocus(bool focus) => journal.Add(focus);
    }
}
