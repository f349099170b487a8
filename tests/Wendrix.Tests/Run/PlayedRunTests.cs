/*
 * Drives whole runs through real collisions and real button clicks rather than injected contact
 * events. Put moves the body onto a pickup, an obstacle or the end trigger and runs a few frames
 * so that the physics reports the contact; the tests then read the score, lives, save file and
 * level. The seeds are fixed, and the objects to visit are looked up in the level that was built.
 */
using Wendrix.Obstacles;
using Wendrix.Tests.UI;

namespace Wendrix.Tests.Run;

/// <summary>Whole runs on the shipped game with real contacts: the body is put where the player would have flung it.</summary>
public class PlayedRunTests
{
    [Fact]
    public void A_pickup_raises_and_saves_the_best_three_breaks_end_the_run_and_a_restart_brings_it_all_back()
    {
        using var game = GameTestHost.StartUp(seed: 21);
        UiInput.Click(game.Host, "StartButtonView");
        var gem = Pickups(game).First();
        Put(game, gem.Transform.Position);

        Assert.Equal(1, game.Score());
        Assert.Equal(1, game.Best());
        Assert.Contains("\"maxScores\":1", File.ReadAllText(Path.Combine(game.DataFolder, "save.dat")));
        game.RunSeconds(0.7f);

        var obstacle = game.Context.Views.OfType<ObstacleView>().First(o => o.SceneObject.ActiveInHierarchy && o.GetComponent<RectFracturedObstacleView>() is null);
        // The loop variable is the count expected after the hit: 2, 1, then 0. The body is mended
        // by a tap only while lives remain, because the last hit ends the run.
        for (var lives = 2; lives >= 0; lives--)
        {
            Put(game, obstacle.Transform.Position);
            Assert.Equal(lives, game.Lives());
            Assert.NotNull(game.Context.FindComponent<PlayerBrokenStateComponent>());
            if (lives > 0)
            {
                UiInput.Tap(game.Host, new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height * 0.3f));
                game.RunSeconds(1.3f);
                Assert.NotNull(game.Context.FindComponent<PlayerUnBrokenStateComponent>());
            }
        }

        Assert.IsType<GameOverGameState>(game.Context.CurrentGameState);
        game.RunSeconds(0.6f);
        Assert.True(game.Context.GetView<ContinueGameButtonView>()!.SceneObject.ActiveInHierarchy);
        Assert.True(game.Context.GetView<RunOverView>()!.SceneObject.ActiveInHierarchy);

        UiInput.Click(game.Host, "RestartGameButtonView");
        // Lives and score are reset right after the click, before the wait for the level state.
        Assert.Equal((3, 0), (game.Lives(), game.Score()));
        game.RunUntil(() => game.Context.CurrentGameState is LevelGameState, maxSeconds: 1f);
        // The gem reference was taken before the restart, so this shows that the same object is
        // brought back rather than replaced.
        Assert.True(gem.collider2D!.enabled && gem.Enabled);
        game.RunFrames(1);
        Assert.True(gem.spriteRenderer!.color.A > 0f);

        // The body broken at the obstacle comes back whole at the origin and flies off from there, not from the obstacle.
        game.RunSeconds(0.8f);
        Assert.Equal(3, game.Lives());
        Assert.Null(game.Context.FindComponent<PlayerBrokenStateComponent>());
        Assert.Equal(1, game.Best());
    }

    [Fact]
    public void Every_award_pickup_counts_once_and_the_end_trigger_leads_to_level_two_with_a_fresh_column_and_bar()
    {
        using var game = GameTestHost.StartUp(seed: 22);
        UiInput.Click(game.Host, "StartButtonView");
        var marker = game.Context.GetView<LevelEndAwardView>()!;
        // The award tile is the one whose views hold the award marker; Single fails if no tile or
        // more than one does. Its direct children with a ScoreView are the pickups.
        var award = game.Context.Views.OfType<TileView>().Single(t => t.views.Contains(marker)).Transform.Children
            .Select(c => c.SceneObject.GetComponent<ScoreView>()).OfType<ScoreView>().ToList();
        // Copied to a list before the switch, so the old column can still be checked once it is
        // destroyed.
        var oldTiles = game.Context.Views.OfType<TileView>().ToList();

        // The list is walked twice, 378 visits in all, yet the score must stop at 189: a collected
        // pickup has its collider off and pays nothing on the second pass.
        foreach (var pickup in award.Concat(award))
        {
            Put(game, pickup.Transform.Position, frames: 2);
        }

        Assert.Equal(189, award.Count);
        Assert.Equal(189, game.Score());
        Assert.All(award, p => Assert.False(p.collider2D!.enabled));

        Put(game, game.Context.GetView<LevelEndView>()!.Transform.Position);
        game.RunSeconds(0.6f);

        Assert.Equal(2, game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.Contains("\"CurrentLevelIndex\":2", File.ReadAllText(Path.Combine(game.DataFolder, "save.dat")));
        Assert.All(oldTiles, t => Assert.True(t.IsDestroyed));
        // Destroyed tiles are filtered out so that only the new column is counted.
        Assert.Equal(9, game.Context.Views.OfType<TileView>().Count(t => !t.IsDestroyed));
        game.RunFrames(2);
        Assert.True(game.Context.GetView<ProgressCanvasView>()!.image!.fillAmount < 0.05f);
        Assert.Equal(189, game.Score());
    }

    /// <summary>
    /// Active pickups above height 2, lowest first. The query is lazy, so it reads the level as it
    /// stands when enumerated.
    /// </summary>
    private static IEnumerable<ScoreView> Pickups(GameTestHost game) =>
        game.Context.Views.OfType<ScoreView>().Where(p => p.SceneObject.ActiveInHierarchy && p.Transform.Position.Y > 2f).OrderBy(p => p.Transform.Position.Y);

    /// <summary>The body, stopped, at <paramref name="at"/>: where a swipe would have carried it.</summary>
    private static void Put(GameTestHost game, Vector3 at, int frames = 3)
    {
        var body = game.Body();
        body.Transform.Position = at;
        // A moving body would drift off the target during the frames below; a missing or kinematic
        // rigidbody is left alone.
        if (body.rigidbody is { isKinematic: false } rigidbody)
        {
            rigidbody.velocity = Vector2.Zero;
        }

        game.RunFrames(frames);
    }
}
