/*
 * Lets physics produce the contacts instead of calling the handlers: the body falls through a
 * tile's trigger line and an end gate and lands on an obstacle. Place builds the scene objects,
 * Box sizes their colliders and Register connects their views to the context, all before the first
 * frame runs. The events and analytics recorded on the way down then show that each contact was
 * reported once, with the right tile name.
 */
using Wendrix.Obstacles;

namespace Wendrix.Tests.Player;

/// <summary>The body falls from the origin through a tile's trigger line and the level-end gate onto an obstacle, on real contacts.</summary>
public sealed class ContactEventTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    /// <summary>
    /// A root object is added to the scene directly; a child gets there through its parent. The
    /// tile stands at the origin, so a child's position is the same in local and world terms.
    /// </summary>
    private SceneObject Place(string name, Vector3 at, Transform? parent, params Type[] components)
    {
        var sceneObject = SceneObject.Create(name, at, components);
        if (parent is null)
        {
            _rig.Fixture.Host.Scene.Add(sceneObject);
        }
        else
        {
            sceneObject.Transform.SetParent(parent);
        }

        return sceneObject;
    }

    /// <summary>
    /// The view must already be among the components given to Place. Initialize hands it the
    /// context in which its events appear.
    /// </summary>
    private T Register<T>(SceneObject sceneObject) where T : View
    {
        var view = sceneObject.GetComponent<T>()!;
        view.Initialize(_rig.Context);
        return view;
    }

    private static BoxCollider2D Box(SceneObject sceneObject, float width, float height, bool trigger)
    {
        var box = sceneObject.GetComponent<BoxCollider2D>()!;
        box.size = new Vector2(width, height);
        box.isTrigger = trigger;
        return box;
    }

    [Fact]
    public void Falling_through_a_trigger_line_and_the_end_gate_onto_an_obstacle_reports_each_contact_once()
    {
        var tile = Place("Tile_Falls", Vector3.Zero, null, typeof(TileView));
        var line = Place("TriggerLine", new Vector3(0f, -1f, 0f), tile.Transform, typeof(BoxCollider2D), typeof(TileTriggerTransformView));
        Box(line, 10f, 0.2f, trigger: true);
        // Called by hand because the line is built here in code; it comes before the view is
        // registered.
        line.GetComponent<TileTriggerTransformView>()!.OnTemplateLoaded();
        var gate = Place("EndGate", new Vector3(0f, -2.5f, 0f), null, typeof(BoxCollider2D), typeof(LevelEndView));
        Box(gate, 9f, 1.2f, trigger: true);
        // The top of the bar is at -5 + 0.25 = -4.75, below the gate, which spans -3.1 to -1.9, so
        // the body passes both triggers before it lands.
        var floor = Place("Bar", new Vector3(0f, -5f, 0f), tile.Transform, typeof(BoxCollider2D), typeof(ObstacleView));
        Box(floor, 4f, 0.5f, trigger: false);
        // A second falling body, not the player. At x = 3 it falls through the line and the gate,
        // but beside the bar, which ends at x = 2.
        Place("Crate", new Vector3(3f, 0f, 0f), null, typeof(Rigidbody2D), typeof(CircleCollider2D));
        var lineView = Register<TileTriggerTransformView>(line);
        Register<LevelEndView>(gate);
        Register<ObstacleView>(floor);

        _rig.RunFrames(90);

        var kinds = _rig.Events.Select(e => e.components[0].GetType().Name).ToList();
        // One entry for the line and one for the gate; staying inside a trigger must not add more.
        Assert.Equal(2, kinds.Count(k => k == nameof(PlayerTriggerEnterEventComponent)));
        // The crate crosses the line as well, so a single event shows that the line reports only
        // the player.
        Assert.Same(lineView, Assert.Single(_rig.Events.Select(e => e.GetComponent<OnTileTriggerEnterEventComponent>()).OfType<OnTileTriggerEnterEventComponent>()).view);
        // The gate, in contrast, reports both bodies. The names are sorted because their order of
        // arrival does not matter.
        Assert.Equal(
            ["Crate", "Player(Clone)"],
            _rig.Events.Select(e => e.GetComponent<OnLevelEndColliderComponent>()).OfType<OnLevelEndColliderComponent>().Select(c => c.collider.SceneObject.Name).Order());
        Assert.Equal(1, kinds.Count(k => k == nameof(PlayerCollisionEnter)));
        Assert.IsType<PlayerBrokenStateComponent>(Assert.Single(_rig.States));
        // Both reports name the tile, although the contacts were with its children, the line and
        // the bar.
        Assert.Contains(("Passed tile: ", "Tile_Falls"), _rig.Fixture.Analytics.Events.Select(e => (e.Name, e.Parameters.Keys.Single())));
        Assert.Contains(("Killed by: ", "Tile_Falls"), _rig.Fixture.Analytics.Events.Select(e => (e.Name, e.Parameters.Keys.Single())));
    }

    public void Dispose() => _rig.Dispose();
}
