/*
 * Loads the real tile library from the content folder and checks what its templates must provide:
 * named tiles, unlock levels, frames, trigger lines, obstacles, pickups and clear areas. The
 * constructor loads it afresh for each test and keeps the templates in _tiles, from which Middle
 * and Tile select. Templates are examined without being placed in a scene, so world positions are
 * read straight from them. The space checks turn colliders into Box bounds and compare these with
 * the area that must stay free.
 */
using Wendrix.Engine.Animation;
using Wendrix.Engine.Content;
using Wendrix.Engine.Diagnostics;
using Wendrix.Obstacles;

namespace Wendrix.Tests.Level;

/// <summary>The tiles the game ships: what the layout and the later systems expect of every template.</summary>
public class ShippedTilesTests
{
    private readonly ResourceLoader _loader;
    private readonly List<TileView> _tiles;

    public ShippedTilesTests()
    {
        _loader = new ResourceLoader(ContentFolder.Path, new DebugLog());
        // Sprites and component types are registered before the load, so that the loader can
        // resolve them when it reads the templates.
        GameSprites.RegisterAll(_loader.Sprites);
        _loader.RegisterTypes(typeof(TileView).Assembly);
        var library = _loader.Load("TilesLibrary") as TilesLibrary;
        // A failed load stops here with the loader's own errors as the message.
        Assert.True(library is not null, string.Join(Environment.NewLine, _loader.Errors));
        _tiles = library.views.Select(v => v!).ToList();
    }

    private IEnumerable<TileView> Middle => _tiles.Where(t => !TileTemplates.Named.Contains(t.SceneObject.Name));

    private TileView Tile(string name) => _tiles.Single(t => t.SceneObject.Name == name);

    [Fact]
    public void The_library_loads_without_mistakes_and_holds_the_four_named_tiles_and_at_least_ten_others()
    {
        Assert.Empty(_loader.Errors);
        Assert.All(TileTemplates.Named, name => Assert.Single(_tiles, t => t.SceneObject.Name == name));
        Assert.True(Middle.Count() >= 10, $"{Middle.Count()} middle tiles");
    }

    [Fact]
    public void Harder_middle_tiles_unlock_at_levels_three_five_and_eight_and_the_first_two_levels_keep_an_easy_pool_of_at_least_five()
    {
        // A minLevel of 0 is grouped with 1, since both are open from the first level.
        var unlocks = Middle.GroupBy(t => Math.Max(1, t.minLevel)).ToDictionary(g => g.Key, g => g.Count());

        // With no group at 2, level 2 draws from the same pool as level 1.
        Assert.Equal([1, 3, 5, 8], unlocks.Keys.Order());
        Assert.True(unlocks[1] >= 5, "levels 1 and 2 draw five different easy tiles");
        Assert.True(unlocks[3] + unlocks[5] + unlocks[8] >= 6 && unlocks[5] >= 2 && unlocks[8] >= 2, string.Join(", ", unlocks));
    }

    [Fact]
    public void Every_tile_has_its_frame_a_trigger_line_across_it_and_a_top_marker_on_its_axis()
    {
        Assert.All(_tiles, tile =>
        {
            var name = tile.SceneObject.Name;
            var top = tile.views.OfType<TopTileEdgeView>().Single().Transform.Position;
            Assert.True(top.X == 0f && top.Z == 0f && top.Y > 0f, $"{name}: top marker at {top}");

            var trigger = tile.views.OfType<TileTriggerTransformView>().Single();
            Assert.Same(tile, trigger.view);
            Assert.Same(tile.Transform, trigger.Transform.Parent);
            var line = trigger.GetComponent<BoxCollider2D>()!;
            // The line spans at least 10 units, more than the 9 between the side limits at -4.5
            // and 4.5.
            Assert.True(line.isTrigger && line.size.X >= 10f, $"{name}: trigger line {line.size}");
            // The range runs from the tile's bottom, 10 below the origin, up to its top marker.
            Assert.InRange(trigger.Transform.Position.Y, -10f, top.Y);

            var sides = tile.SceneObject.SelfAndDescendants().Where(o => o.Name.Contains("Side", StringComparison.Ordinal)).ToList();
            Assert.Contains(sides, o => o.Transform.Position.X < -4.5f && o.GetComponent<BoxCollider2D>() is not null);
            Assert.Contains(sides, o => o.Transform.Position.X > 4.5f && o.GetComponent<BoxCollider2D>() is not null);
            // The layout removes a view from a Side object after announcing it, so a shipped one
            // would not last there.
            Assert.DoesNotContain(sides, o => o.GetComponent<View>() is not null);
        });
    }

    [Fact]
    public void Obstacles_are_solid_and_pickups_are_triggers_with_their_picture()
    {
        var views = _tiles.SelectMany(t => t.views).ToList();

        // A missing collider counts as a trigger here, so it fails the check as well.
        Assert.All(views.OfType<ObstacleView>(), o => Assert.False(o.GetComponent<Collider2D>()?.isTrigger ?? true, $"{o}: an obstacle needs a solid collider"));
        var pickups = views.OfType<ScoreView>().ToList();
        Assert.NotEmpty(pickups);
        Assert.All(pickups, p => Assert.True(p.collider2D is { isTrigger: true } && p.spriteRenderer is not null, $"{p}: a pickup needs its sprite and a trigger collider"));
    }

    [Fact]
    public void The_middle_tiles_hold_fractured_animated_lightning_and_scrolling_pieces()
    {
        // A tile counts when one of its fractured obstacles has both kinds of chunk: an active one
        // with an ObstacleView and an inactive one without.
        var fractured = Middle.Where(t => t.views.OfType<RectFracturedObstacleView>().Any(f =>
            f.fracturedChunkObject.Any(c => c.GetComponent<ObstacleView>() is not null && c.ActiveSelf) &&
            f.fracturedChunkObject.Any(c => c.GetComponent<ObstacleView>() is null && !c.ActiveSelf)));
        Assert.True(fractured.Count() >= 3, "at least three tiles with a fractured obstacle: blocking chunks shown, loose ones hidden");
        Assert.True(Middle.Count(t => t.SceneObject.GetComponentsInChildren<Oscillator>(true).Count != 0) >= 2);

        var bolt = Middle.SelectMany(t => t.views.OfType<LightningWaving>()).First();
        Assert.Equal(21, bolt.lineRenderer!.positionCount);
        var scroller = Middle.SelectMany(t => t.SceneObject.GetComponentsInChildren<OffsetMaterial>(true)).First();
        // The pattern fails on a missing renderer or texture as well as on a texture that does not
        // repeat.
        Assert.True(scroller.renderer?.material.mainTexture is { Repeat: true });
    }

    [Fact]
    public void The_start_tile_carries_the_start_marker_at_the_origin_and_the_level_name()
    {
        var start = Tile("Tile_Start");

        Assert.Equal(Vector3.Zero, start.views.OfType<LevelStartView>().Single().Transform.Position);
        Assert.NotNull(start.views.OfType<LevelNameTextMeshView>().Single().textMesh);
        // A 1.6 by 1.6 square around the origin must be free of solid colliders; triggers may lie
        // in it.
        Assert.DoesNotContain(SolidBoxes(start), box => box.Overlaps(new Box(-0.8f, -0.8f, 0.8f, 0.8f)));
    }

    [Fact]
    public void The_award_marker_has_an_open_area_of_nine_by_twenty_one_around_it_and_the_end_tile_a_level_end_trigger()
    {
        var award = Tile("Tile_Award");
        var centre = award.views.OfType<LevelEndAwardView>().Single().Transform.Position;
        var area = new Box(centre.X - 4.5f, centre.Y - 10.5f, centre.X + 4.5f, centre.Y + 10.5f);

        // Triggers count here too, unlike on the start tile, so a pickup or marker with a collider
        // inside the area also fails.
        Assert.DoesNotContain(AllColliders(award), box => box.Overlaps(area));
        Assert.True(Tile("Tile_End").views.OfType<LevelEndView>().Single().GetComponent<Collider2D>() is { isTrigger: true });
    }

    /// <summary>
    /// Triggers are left out because they do not block movement.
    /// </summary>
    private static IEnumerable<Box> SolidBoxes(TileView tile) =>
        tile.SceneObject.SelfAndDescendants().SelectMany(o => o.GetComponents<Collider2D>()).Where(c => !c.isTrigger).Select(Box.Of);

    /// <summary>Every collider but the side rails and the trigger line, which run across the whole tile.</summary>
    private static IEnumerable<Box> AllColliders(TileView tile) =>
        tile.SceneObject.SelfAndDescendants()
            .Where(o => !o.Name.Contains("Side", StringComparison.Ordinal) && o.GetComponent<TileTriggerTransformView>() is null)
            .SelectMany(o => o.GetComponents<Collider2D>()).Select(Box.Of);

    private readonly record struct Box(float XMin, float YMin, float XMax, float YMax)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that merely touch do not overlap: a wall starting
        /// at x 4.5 leaves an area ending at 4.5 free.
        /// </summary>
        public bool Overlaps(Box other) => XMin < other.XMax && other.XMin < XMax && YMin < other.YMax && other.YMin < YMax;

        /// <summary>The world-space bounds of a collider of a template that is not in any scene.</summary>
        public static Box Of(Collider2D collider)
        {
            var transform = collider.Transform;
            // Corners in local space, around the collider's offset: a box of size (2, 4) at offset
            // (1, 0) spans x 0 to 2 and y -2 to 2. A circle gets its bounding square, any other
            // collider just its offset point.
            Vector2[] corners = collider switch
            {
                BoxCollider2D box => [collider.offset + box.size / 2f * new Vector2(-1, -1), collider.offset + box.size / 2f * new Vector2(1, -1),
                    collider.offset + box.size / 2f, collider.offset + box.size / 2f * new Vector2(-1, 1)],
                CircleCollider2D circle => [collider.offset - new Vector2(circle.radius), collider.offset + new Vector2(circle.radius),
                    collider.offset + new Vector2(circle.radius, -circle.radius), collider.offset + new Vector2(-circle.radius, circle.radius)],
                _ => [collider.offset],
            };
            // The corners are transformed one by one and then reduced to minimum and maximum, so a
            // rotated or mirrored piece still gives a box whose minimum does not exceed its
            // maximum.
            var world = corners.Select(c => transform.TransformPoint(new Vector3(c, 0f))).ToList();
            return new Box(world.Min(p => p.X), world.Min(p => p.Y), world.Max(p => p.X), world.Max(p => p.Y));
        }
    }
}
