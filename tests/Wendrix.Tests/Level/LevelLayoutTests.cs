/*
 * Exercises the layout on tile templates made in code: which tiles it picks, their order,
 * stacking, mirroring, layers and log lines. Each test makes a LevelRig with a seed, builds a
 * library through it and reads the placed tiles back from the context. A template's bottom lies 10
 * below its origin and its top at its marker, so neighbours fit when one's top equals the next
 * one's origin minus 10. Random choices are checked as sorted names, as sets or over a range of
 * seeds.
 */
using Wendrix.Obstacles;

namespace Wendrix.Tests.Level;

public class LevelLayoutTests
{
    /// <summary>
    /// World height of the tile's upper edge, taken from its first top marker; a 30-high tile with
    /// its origin at 10 gives 30.
    /// </summary>
    private static float TopOf(TileView tile) => tile.views.OfType<TopTileEdgeView>().First().Transform.Position.Y;

    [Fact]
    public void Builds_start_Tile_0_the_middles_award_and_end_stacked_without_gaps_and_drops_missing_entries()
    {
        var rig = new LevelRig(3);
        var library = TileTemplates.Column(20f, 30f, 15f);
        // The null makes eight entries; the build must remove it from the library's own list, as
        // the last two asserts check.
        library.views.Insert(2, null);

        rig.Build(library);

        var names = rig.Tiles.Select(t => t.SceneObject.Name).ToList();
        Assert.Equal(7, names.Count);
        Assert.Equal(["Tile_Start(Clone)", "Tile_0(Clone)"], names[..2]);
        // The middle tiles come in random order, hence the sort; with just three available, all
        // three are used.
        Assert.Equal(["Middle_0(Clone)", "Middle_1(Clone)", "Middle_2(Clone)"], names[2..5].Order());
        Assert.Equal(["Tile_Award(Clone)", "Tile_End(Clone)"], names[5..]);
        Assert.Equal(Vector3.Zero, rig.Tiles[0].Transform.Position);
        for (var i = 1; i < rig.Tiles.Count; i++)
        {
            // The next tile's bottom is its origin minus 10: after a 20-high tile at 0, whose top
            // is at 10, the next origin is 20.
            Assert.Equal(TopOf(rig.Tiles[i - 1]), rig.Tiles[i].Transform.Position.Y - 10f, 3);
        }

        Assert.DoesNotContain(null, library.views);
        Assert.Equal(7, library.views.Count);
    }

    [Fact]
    public void Start_and_end_keep_their_template_scale_and_every_other_tile_is_mirrored_exactly_plus_or_minus_one()
    {
        var library = TileTemplates.Column(20f, 20f, 20f, 20f, 20f, 20f);
        foreach (var template in library.views)
        {
            // An X scale of 2 shows the difference: start and end keep it, while the others must
            // have it replaced by 1 or -1 rather than multiplied.
            template!.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        }

        var seenMirrored = false;
        foreach (var seed in Enumerable.Range(1, 12))
        {
            var rig = new LevelRig(seed);
            rig.Build(library);
            var scales = rig.Tiles.Select(t => t.Transform.LocalScale).ToList();

            Assert.Equal(new Vector3(2f, 1f, 1f), scales[0]);
            Assert.Equal(new Vector3(2f, 1f, 1f), scales[^1]);
            Assert.All(scales[1..^1], s => Assert.True(s is { X: 1f or -1f, Y: 1f, Z: 1f }, $"scale {s}"));
            // Nine tiles less start and end give seven draws, each logged once.
            Assert.Equal(7, rig.Log.Texts.Count(t => t == LevelLayout.RandomOneLine(-1) || t == LevelLayout.RandomOneLine(1)));
            seenMirrored |= scales.Any(s => s.X == -1f);
        }

        // One seed might mirror nothing, so a mirrored tile is required just once over all twelve.
        Assert.True(seenMirrored);
    }

    [Fact]
    public void Each_placed_tile_is_logged_with_its_scale_and_position()
    {
        var rig = new LevelRig(5);
        rig.Build(TileTemplates.Column(20f, 20f, 20f, 20f, 20f));

        var created = rig.Log.Texts.Where(t => t.StartsWith("<color=green> ", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, created.Count);
        Assert.Equal(LevelLayout.CreatedLine("Tile_Start(Clone)", Vector3.One, Vector3.Zero), created[0]);
        // Eight tiles of height 20 lie below the last one, so its origin is at 8 × 20 = 160.
        Assert.EndsWith("at position <b> (0.0, 160.0, 0.0) </b> </color>", created[^1]);
    }

    [Fact]
    public void The_first_trigger_line_of_a_tile_moves_to_the_TileTrigger_layer()
    {
        var rig = new LevelRig(1);
        rig.Build(TileTemplates.Column());

        var layer = rig.Host.Layers.NameToLayer("TileTrigger");
        Assert.All(rig.Tiles, tile => Assert.Equal(layer, tile.SceneObject.GetComponentInChildren<TileTriggerTransformView>()!.SceneObject.Layer));
    }

    [Fact]
    public void A_view_on_a_Side_object_is_announced_once_then_leaves_while_its_object_stays()
    {
        var journal = new List<string>();
        var rig = new LevelRig(1, c => new SpySystem(c, "spy", journal));
        var walled = TileTemplates.Make("Tile_0", addChildren: root =>
        {
            var wall = TileTemplates.AddChild(root, "Side_Left");
            wall.AddComponent<BoxCollider2D>();
            wall.AddComponent<ObstacleView>();
        });
        // The walled Tile_0 comes last in the library yet must be built second, so named tiles
        // have to be found by name and not by index.
        rig.Build(TileTemplates.Library([.. TileTemplates.Named.Where(n => n != "Tile_0").Select(n => TileTemplates.Make(n)), walled]));

        Assert.Single(journal, line => line == "spy:view ObstacleView");
        // The view is still registered right after the build; one frame later it is gone, and the
        // collider outlives it.
        Assert.Contains(rig.Context.Views, v => v is ObstacleView);
        rig.RunFrames(1);

        Assert.DoesNotContain(rig.Context.Views, v => v is ObstacleView);
        var side = rig.Tiles[1].SceneObject.FindByPath("Side_Left")!;
        Assert.NotNull(side.GetComponent<BoxCollider2D>());
        Assert.Null(side.GetComponent<ObstacleView>());
    }

    [Fact]
    public void Any_seed_builds_a_gapless_column_from_start_to_end_and_the_same_seed_builds_the_same_level()
    {
        var library = TileTemplates.Column(10f, 15f, 20f, 25f, 30f, 35f, 40f, 20f, 12f, 28f);
        string Describe(LevelRig rig) => string.Join(" ", rig.Tiles.Select(t => $"{t.SceneObject.Name}@{t.Transform.Position.Y}x{t.Transform.LocalScale.X}"));

        foreach (var seed in Enumerable.Range(100, 60))
        {
            var rig = new LevelRig(seed);
            rig.Build(library);
            var tiles = rig.Tiles;

            Assert.Equal(9, tiles.Count);
            Assert.Equal("Tile_Start(Clone)", tiles[0].SceneObject.Name);
            Assert.Equal("Tile_End(Clone)", tiles[^1].SceneObject.Name);
            // Five distinct names among the five middle places mean that no middle tile is drawn
            // twice in a level.
            Assert.Equal(5, tiles[2..7].Select(t => t.SceneObject.Name).Distinct().Count(n => n.StartsWith("Middle_", StringComparison.Ordinal)));
            Assert.Equal(0f, tiles[0].Transform.Position.Y);
            for (var i = 1; i < tiles.Count; i++)
            {
                Assert.Equal(TopOf(tiles[i - 1]), tiles[i].Transform.Position.Y - 10f, 3);
            }

            var again = new LevelRig(seed);
            again.Build(library);
            Assert.Equal(Describe(rig), Describe(again));
        }
    }

    [Theory]
    [InlineData(1, "Middle_0 Middle_1 Middle_2 Middle_3 Middle_5")]
    [InlineData(2, "Middle_0 Middle_1 Middle_2 Middle_3 Middle_4 Middle_5")]
    [InlineData(3, "Middle_0 Middle_1 Middle_2 Middle_3 Middle_4 Middle_5 Middle_6")]
    [InlineData(8, "Middle_0 Middle_1 Middle_2 Middle_3 Middle_4 Middle_5 Middle_6 Middle_7 Middle_8")]
    public void A_level_draws_its_middle_tiles_only_from_those_it_has_reached_and_over_seeds_from_all_of_them(int level, string pool)
    {
        var library = TileTemplates.Column(20f, 20f, 20f, 20f, 20f, 20f, 20f, 20f, 20f);
        // Entry i belongs to Middle_i. Level 1 admits those at 0 or 1, which are Middle_0, 1, 2, 3
        // and 5; level 3 also has Middle_4 (2) and Middle_6 (3).
        int[] minLevels = [0, 0, 1, 0, 2, 0, 3, 5, 8];
        // Column puts the four named tiles first, so the middle ones start at index 4.
        foreach (var (template, minLevel) in library.views.Skip(4).Zip(minLevels))
        {
            template!.minLevel = minLevel;
        }

        var drawn = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var seed in Enumerable.Range(1, 40))
        {
            var rig = new LevelRig(seed);
            rig.Build(library, level);
            var middles = rig.Tiles[2..7].Select(t => t.SceneObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)).ToList();
            Assert.Equal(5, middles.Distinct().Count());
            // One build draws just five, so a larger pool shows up in full only in the union over
            // the forty seeds.
            drawn.UnionWith(middles);
        }

        Assert.Equal(pool, string.Join(" ", drawn));
    }

    [Fact]
    public void Without_any_min_level_every_level_draws_exactly_what_the_first_one_does()
    {
        var library = TileTemplates.Column(10f, 15f, 20f, 25f, 30f, 35f, 40f);
        string Built(int level)
        {
            var rig = new LevelRig(7);
            rig.Build(library, level);
            return string.Join(" ", rig.Tiles.Select(t => $"{t.SceneObject.Name}x{t.Transform.LocalScale.X}"));
        }

        // The same seed must give the same tiles and mirroring, so the level number may not alter
        // the random sequence when nothing is locked.
        Assert.Equal(Built(1), Built(9));
    }

    [Fact]
    public void A_library_without_a_named_tile_builds_the_rest_and_says_which_is_missing()
    {
        var rig = new LevelRig(1);
        rig.Build(TileTemplates.Library(TileTemplates.Make("Tile_Start"), TileTemplates.Make("Tile_0"), TileTemplates.Make("Tile_End")));

        Assert.Equal(3, rig.Tiles.Count);
        Assert.Contains(rig.Log.Errors, e => e.Contains("'Tile_Award'", StringComparison.Ordinal));
    }
}
