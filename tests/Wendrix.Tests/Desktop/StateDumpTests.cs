/*
 * Checks the JSON that StateDump.Build makes from a running host: game state, systems, entities,
 * views, camera and the texts and numbers on screen. The first test uses a bare host, the second a
 * game whose context has one spy system and hand-made views and components, and the third a
 * started game with its real screens. Probe and Node exist to put one field of each interesting
 * type in front of the dump.
 */
using Newtonsoft.Json.Linq;
using Wendrix.Desktop.State;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Desktop;

public class StateDumpTests
{
    [Fact]
    public void Before_the_game_starts_the_dump_has_every_key_and_empty_lists()
    {
        var host = new EngineHost(new HeadlessPlatform(), new HostOptions("content", "data", 1));

        var state = StateDump.Build(host);

        // The key must be present with a JSON null. A missing key would give a C# null and fail on
        // Type.
        Assert.Equal(JTokenType.Null, state["state"]!.Type);
        Assert.Equal(JTokenType.Null, state["camera"]!.Type);
        Assert.Empty((JArray)state["systems"]!);
        Assert.Empty((JArray)state["entities"]!);
        Assert.Empty((JArray)state["views"]!);
    }

    [Fact]
    public void Writes_state_systems_entities_views_and_camera_as_the_game_has_them()
    {
        var (host, context) = StartedGame();
        var camera = AddView<Camera2DView>(host, context, "Camera", new Vector3(0, 4, -10));
        // A second camera that is switched off: it must still be listed as a view, but must not
        // supply the camera position.
        var hidden = AddView<Camera2DView>(host, context, "Spare", Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        var node = new Node { label = "a" };
        // A node that points to itself would send a plain recursive dump round forever; the dump
        // must write "(cycle)" instead.
        node.next = node;
        context.CreateEntity(new Probe { count = 3, direction = SwipeDirection.Left, position = new Vector3(1, 2, 3), node = node, items = [1, 2], view = camera });
        context.CurrentGameState = new LevelGameState(null);

        var state = StateDump.Build(host);

        Assert.Equal("LevelGameState", (string?)state["state"]);
        Assert.Equal(["SpySystem"], state["systems"]!.Select(s => (string?)s));
        // Entities are an array of arrays, one inner array of components for each entity, so the
        // two Single calls also prove there is one of each.
        var probe = state["entities"]!.Single()!.Single()!;
        Assert.Equal("Probe", (string?)probe["type"]);
        Assert.Equal(3, (int)probe["count"]!);
        Assert.Equal("Left", (string?)probe["direction"]);
        Assert.Equal([1f, 2f, 3f], probe["position"]!.Select(v => (float)v));
        Assert.Equal("(cycle)", (string?)probe["node"]!["next"]);
        // A view in a component's field is written as the name of its scene object, not expanded.
        Assert.Equal("Camera", (string?)probe["view"]);
        Assert.Equal([1, 2], probe["items"]!.Select(v => (int)v));
        var views = state["views"]!.ToArray();
        // ToString on a JSON boolean gives "True" with a capital, which lets names and flags be
        // compared in one list. Indexes 0 and 1 rely on views being listed in the order they were
        // added.
        Assert.Equal(["Camera2DView", "Camera", "True", "True"], new[] { views[0]["class"], views[0]["object"], views[0]["alive"], views[0]["active"] }.Select(v => v!.ToString()));
        Assert.False((bool)views[1]["active"]!);
        // The position of the active "Camera"; the spare one stands at zero.
        Assert.Equal([0f, 4f, -10f], state["camera"]!.Select(v => (float)v));
    }

    [Fact]
    public void The_screen_list_holds_the_shown_texts_and_digit_rows_at_their_window_places_and_leaves_out_hidden_ones()
    {
        using var game = GameTestHost.StartUp();
        // Set before the change of state, so that the opening screen has a known number to show.
        game.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 407;
        game.Context.CurrentGameState = new InitialGameState(null);
        game.RunSeconds(0.6f);

        var screen = (JArray)StateDump.Build(game.Host)["screen"]!;

        var title = screen.Single(item => (string?)item["text"] == "WENDRIX");
        Assert.Equal("text", (string?)title["kind"]);
        Assert.Equal(270f, (float)title["position"]![0]!);
        Assert.InRange((float)title["position"]![1]!, 100f, 300f);
        // Digit rows are images rather than text, so they are listed as kind "number" with their
        // digits joined into "407".
        Assert.Contains(screen, item => (string?)item["kind"] == "number" && (string?)item["number"] == "407");
        // These texts belong to screens that are not showing.
        Assert.DoesNotContain(screen, item => (string?)item["text"] == "GAME OVER");
        Assert.DoesNotContain(screen, item => (string?)item["text"] == "LIVES");
    }

    private static (EngineHost Host, Context Context) StartedGame()
    {
        var host = new EngineHost(new HeadlessPlatform(), new HostOptions(ContentFolder.Path, TempFolder.Create("wendrix-dump"), 1)) { RethrowCallbackExceptions = true };
        var controller = GameScene.Load(host);
        // The factory has to be replaced before the first frame, since the context is created
        // while frames run. With the spy as its only system, the expected list of systems is
        // exact.
        controller.CreateContext = c => new ContextFixture.TestContext(c, [ctx => new SpySystem(ctx, "spy", [])]);
        // Runs at most 62 frames, a little over a second of game time, and stops as soon as the
        // context exists.
        for (var i = 0; i < 62 && controller.Context is null; i++)
        {
            host.RunFrame(1f / 60f);
        }

        return (host, controller.Context!);
    }

    private static T AddView<T>(EngineHost host, Context context, string name, Vector3 position) where T : View, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.LocalPosition = position;
        var view = sceneObject.AddComponent<T>();
        host.Scene.Add(sceneObject);
        // Initialised after joining the scene, with the same context whose views and entities the
        // dump reads.
        view.Initialize(context);
        return view;
    }

    /// <summary>
    /// The dump uses the field names as JSON keys, so renaming a field here breaks the lookups in
    /// the test.
    /// </summary>
    private sealed class Probe : IComponent
    {
        public int count;
        public SwipeDirection direction;
        public Vector3 position;
        public Node? node;
        public List<int> items = [];
        public View? view;
    }

    private sealed class Node
    {
        public string label = string.Empty;
        public Node? next;
    }
}
