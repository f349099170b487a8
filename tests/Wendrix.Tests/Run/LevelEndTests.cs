/*
 * Tests the end of a level, the block of award pickups and the progress bar. Reaching the end
 * trigger starts a fade, and the level switches half a second later; the tests enter the trigger
 * again during that time to show that it still switches once. Most tests run the shipped game,
 * while the progress bar has a small fixture of its own with hand-made views. There, Place must
 * register the body, the bar and the markers before Tick is called.
 */
using Wendrix.Engine.UI;

namespace Wendrix.Tests.Run;

/// <summary>The level end, the award block and the progress bar, on the shipped game.</summary>
public class LevelEndTests
{
    private static int Level(GameTestHost game) => game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex;

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // entries during the fade do not switch again
    public void The_body_in_the_end_trigger_covers_the_screen_and_half_a_second_later_switches_to_the_next_level_once(int entries)
    {
        using var game = GameTestHost.StartUp();
        game.Play();

        // Three entries with 3 frames each take 9 frames, well inside the half second, so the
        // level is still 1 after the loop.
        for (var i = 0; i < entries; i++)
        {
            game.ReachLevelEnd(game.BodyCollider());
            game.RunFrames(3);
        }

        Assert.Equal(1, Level(game));
        game.RunSeconds(0.5f);

        Assert.Equal(2, Level(game));
        Assert.Single(game.Log.Texts, t => t == LevelEndResolveSystem.NextLevelLine);
        // The new level must also have reached the save file, not just the component in memory.
        Assert.Contains("\"CurrentLevelIndex\":2", File.ReadAllText(Path.Combine(game.DataFolder, "save.dat")));
        Assert.DoesNotContain(game.Context.Entities, e => e.GetComponent<ImmediatelyDestroyableEntityComponent>() is not null);
    }

    [Fact]
    public void A_body_that_leaves_and_re_enters_the_finish_band_during_the_fade_advances_one_level_and_the_next_level_ends_again()
    {
        using var game = GameTestHost.StartUp();
        game.Context.CreateEventEntity(new StartGameButtonClickComponent());
        game.RunFrames(2);
        var body = game.Body();
        // Only valid for the first level; the gate is looked up again after the switch, since the
        // next level brings its own.
        var gate = game.Context.GetView<LevelEndView>()!.Transform.Position;

        // Below, inside, below, inside: two separate entries with 4 frames per stop. The second
        // comes about 8 frames after the first, while the fade is still running.
        Hold(game, body, gate - new Vector3(0f, 3f, 0f));
        Hold(game, body, gate);
        Hold(game, body, gate - new Vector3(0f, 3f, 0f));
        Hold(game, body, gate);
        Assert.Equal(2, game.Log.Texts.Count(t => t == LevelEndResolveSystem.PlayerReachedEndLine));
        game.RunSeconds(0.6f);

        Assert.Equal(2, Level(game));
        Assert.Single(game.Log.Texts, t => t == LevelEndResolveSystem.NextLevelLine);

        game.RunSeconds(0.5f);
        // A second level end shows that whatever blocked the repeated entry was released after the
        // switch.
        Hold(game, body, game.Context.GetView<LevelEndView>()!.Transform.Position);
        game.RunSeconds(0.6f);
        Assert.Equal(3, Level(game));
    }

    /// <summary>Keeps the body still at <paramref name="place"/> for a few frames, so the physics sees it there.</summary>
    private static void Hold(GameTestHost game, PlayerView body, Vector3 place)
    {
        // Place and velocity are set again before each frame, because gravity and earlier swipes
        // would otherwise carry the body away.
        for (var i = 0; i < 4; i++)
        {
            body.Transform.Position = place;
            body.rigidbody!.velocity = Vector2.Zero;
            game.RunFrames(1);
        }
    }

    [Fact]
    public void The_award_block_is_nine_by_twenty_one_unit_pickups_around_the_marker_children_of_its_tile()
    {
        using var game = GameTestHost.StartUp(seed: 5);
        var marker = game.Context.GetView<LevelEndAwardView>()!;
        var tile = game.Context.Views.OfType<TileView>().Single(t => t.views.Contains(marker));
        var centre = marker.Transform.Position;

        var award = tile.Transform.Children.Select(c => c.SceneObject.GetComponent<ScoreView>()).OfType<ScoreView>().ToList();

        Assert.Equal(189, award.Count);
        // Nine columns from -4 to 4 times 21 rows from -10 to 10 make 189. The order counts too:
        // the column is the outer loop, so the list starts at (-4, -10), then (-4, -9).
        var expected = Enumerable.Range(-4, 9).SelectMany(i => Enumerable.Range(-10, 21).Select(j => centre + new Vector3(i, j, 0f)));
        Assert.Equal(expected, award.Select(p => Round(p.Transform.Position)));
        Assert.All(award, p => Assert.Equal(Vector3.One, p.initialScale));
        // Multiplying by the tile's own x scale cancels a mirrored tile: with -1 there, a pickup's
        // world scale of -1 in x comes out as 1.
        Assert.All(award, p => Assert.Equal(Vector3.One, Round(p.Transform.LossyScale * new Vector3(tile.Transform.LocalScale.X, 1f, 1f))));
        Assert.All(award, p => Assert.Contains(p, game.Context.Views));
        Assert.Contains(LevelEndAwardSystem.AwardLoadedLine, game.Log.Texts);
    }

    /// <summary>
    /// Fill divides the body's height by end minus start and clamps the result: 25 / 100 is 0.25,
    /// -5 / 100 becomes 0 and 150 / 100 becomes 1. A level of no height, with both markers at 7,
    /// counts as full.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 100f, 0.25f)]
    [InlineData(10f, 10f, 110f, 0.1f)] // not measured from the start marker
    [InlineData(-5f, 0f, 100f, 0f)]
    [InlineData(150f, 0f, 100f, 1f)]
    [InlineData(3f, 7f, 7f, 1f)]
    public void The_progress_fill_is_the_body_height_over_the_level_height_within_zero_and_one(float player, float start, float end, float fill) =>
        Assert.Equal(fill, ProgressViewSystem.Fill(player, start, end), 4);

    [Fact]
    public void The_progress_bar_follows_the_body_each_frame_and_takes_the_new_markers_once_the_old_ones_are_gone()
    {
        using var fixture = new ContextFixture(c => new ProgressViewSystem(c), c => new DestroyEntitySystem(c));
        var body = Place<PlayerView>(fixture, 0f);
        var bar = Place<ProgressCanvasView>(fixture, 0f);
        // Set by hand because this bar isn't loaded from a template, and the system writes its
        // fill into this image.
        bar.image = bar.SceneObject.AddComponent<Image>();
        Place<LevelStartView>(fixture, 0f);
        var end = Place<LevelEndView>(fixture, 100f);
        fixture.InitializeSystems();

        body.Transform.Position = new Vector3(0f, 25f, 0f);
        Tick(fixture);
        Assert.Equal(0.25f, bar.image.fillAmount, 3);

        fixture.Context.GetView<LevelStartView>()!.DestroyView();
        end.DestroyView();
        // An update while the markers are going away must pass without an exception. The frame
        // after it lets their removal finish before new ones are placed.
        Tick(fixture);
        fixture.RunFrames(1);
        Place<LevelStartView>(fixture, 10f);
        Place<LevelEndView>(fixture, 50f);
        body.Transform.Position = new Vector3(0f, 10f, 0f);
        Tick(fixture);

        Assert.Equal(0.25f, bar.image.fillAmount, 3); // 10 / (50 - 10): the height is not measured from the start marker
        Assert.Empty(fixture.Context.Entities);
    }

    /// <summary>
    /// Calls the systems' update directly, so the bar can be checked without running a whole host
    /// frame.
    /// </summary>
    private static void Tick(ContextFixture fixture) => fixture.Context.Notify<IUpdatableSystem>(system => system.OnSystemUpdate());

    /// <summary>
    /// Sets the height before Initialize, so the view is already in place when the context learns
    /// of it.
    /// </summary>
    private static T Place<T>(ContextFixture fixture, float height) where T : View, new()
    {
        var sceneObject = new SceneObject(typeof(T).Name);
        sceneObject.Transform.Position = new Vector3(0f, height, 0f);
        var view = sceneObject.AddComponent<T>();
        fixture.Host.Scene.Add(sceneObject);
        view.Initialize(fixture.Context);
        return view;
    }

    /// <summary>
    /// Three decimals remove the rounding noise of parent transforms, so positions and scales can
    /// be compared for exact equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
