/*
 * Checks how a tile's views enter and leave the level context, and what a player crossing the
 * tile's trigger line sets off. The first test reads the order of registration from a spy system's
 * journal, and the second looks at the context's view list before and after a frame has run. The
 * third calls the trigger handler directly with two colliders and compares the journal, the log
 * and the analytics events.
 */
using Wendrix.Obstacles;

namespace Wendrix.Tests.Level;

public class TileViewTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the journal starts empty without a reset.
    /// </summary>
    private readonly List<string> _journal = [];

    private static TileView TileWithObstacles() => TileTemplates.Make("Tile_7", addChildren: root =>
    {
        TileTemplates.AddChild(root, "Bar").AddComponent<ObstacleView>();
        var hidden = TileTemplates.AddChild(root, "Hidden");
        hidden.AddComponent<ObstacleView>();
        // Inactive on purpose: a search that skipped inactive objects would journal one
        // ObstacleView instead of two.
        hidden.SetActive(false);
    });

    [Fact]
    public void Registers_itself_first_then_every_view_below_it_inactive_ones_included_in_hierarchy_order()
    {
        var rig = new LevelRig(1, c => new SpySystem(c, "spy", _journal));
        var tile = rig.Host.Instantiate(TileWithObstacles());

        tile.Initialize(rig.Context);

        Assert.Equal(["spy:view TileView", "spy:view TopTileEdgeView", "spy:view TileTriggerTransformView", "spy:view ObstacleView", "spy:view ObstacleView"], _journal);
        Assert.Same(tile, tile.SceneObject.FindByPath("Trigger")!.GetComponent<TileTriggerTransformView>()!.view);
    }

    [Fact]
    public void Tearing_down_unregisters_its_views_at_once_and_the_tile_itself_when_the_frame_ends()
    {
        var rig = new LevelRig(1);
        var tile = rig.Host.Instantiate(TileWithObstacles());
        tile.Initialize(rig.Context);

        tile.DestroyView();

        // The child views are gone already, while the tile stays listed until the frame run below
        // ends.
        Assert.Equal([tile], rig.Context.Views);
        rig.RunFrames(1);
        Assert.Empty(rig.Context.Views);
        Assert.True(tile.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_trigger_line_reports_the_player_once_per_contact_and_ignores_anything_else()
    {
        var rig = new LevelRig(1, c => new SpySystem(c, "spy", _journal), c => new DestroyEntitySystem(c));
        rig.Build(TileTemplates.Column());
        var trigger = rig.Tiles[1].SceneObject.GetComponentInChildren<TileTriggerTransformView>()!;
        var player = new SceneObject("Player");
        var body = player.AddComponent<CircleCollider2D>();
        player.AddComponent<PlayerView>();
        var stone = new SceneObject("Stone").AddComponent<BoxCollider2D>();
        // Building the column fills the journal with registrations, so it is cleared to leave only
        // what the contacts add.
        _journal.Clear();

        trigger.OnTriggerEnter2D(stone);
        Assert.Empty(_journal);
        Assert.Empty(rig.Analytics.Events);

        var reported = default(OnTileTriggerEnterEventComponent);
        // The event has to be caught while it is being added, because it is removed again before
        // the trigger call returns.
        rig.Context.Systems.OfType<SpySystem>().Single().OnAdded = e => reported ??= e.GetComponent<OnTileTriggerEnterEventComponent>();
        trigger.OnTriggerEnter2D(body);

        Assert.Same(trigger, reported!.view);
        Assert.Equal(["spy:added OnTileTriggerEnterEventComponent+ImmediatelyDestroyableEntityComponent", "spy:removed OnTileTriggerEnterEventComponent+ImmediatelyDestroyableEntityComponent"], _journal);
        Assert.Contains(TileTriggerTransformView.ReachedLine, rig.Log.Texts);
        var (name, parameters) = Assert.Single(rig.Analytics.Events);
        Assert.Equal("Passed tile: ", name);
        Assert.Equal("Tile_0(Clone)", Assert.Single(parameters).Key);
        Assert.Equal(string.Empty, parameters["Tile_0(Clone)"]);
    }
}
