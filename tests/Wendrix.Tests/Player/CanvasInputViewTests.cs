/*
 * Checks how pointer and key input on the canvas turns into click and swipe event entities, log
 * lines and analytics. The constructor puts a CanvasInputView into a small fixture whose spy
 * system copies each added entity into a list. Tests then call the pointer handlers in the order a
 * real touch would, press, optional drags, release, or inject keys and run frames. The copied
 * entities show what was decided.
 */
using Wendrix.Engine.Input;
using Wendrix.Engine.UI;

namespace Wendrix.Tests.Player;

public sealed class CanvasInputViewTests : IDisposable
{
    private readonly List<Entity> _entities = [];
    private readonly ContextFixture _fixture;
    private readonly CanvasInputView _view;

    public CanvasInputViewTests()
    {
        var journal = new List<string>();
        // Input entities are marked for immediate destruction and a destroying system runs here as
        // well, so the spy keeps a new entity holding the same components instead of the original.
        _fixture = new ContextFixture(c => new SpySystem(c, "spy", journal) { OnAdded = e => _entities.Add(new Entity().AddComponent([.. e.components])) }, c => new DestroyEntitySystem(c));
        var surface = new SceneObject("InputCanvas");
        _view = surface.AddComponent<CanvasInputView>();
        _fixture.Host.Scene.Add(surface);
        _view.Initialize(_fixture.Context);
    }

    private static PointerEventData At(float x, float y) => new() { position = new Vector2(x, y) };

    /// <summary>
    /// With byDrag the direction is decided by the drag notification; without it, by the release.
    /// </summary>
    private void Gesture(Vector2 from, Vector2 to, bool byDrag)
    {
        _view.OnPointerDown(At(from.X, from.Y));
        if (byDrag)
        {
            _view.OnDrag(At(to.X, to.Y));
        }

        _view.OnPointerUp(At(to.X, to.Y));
    }

    /// <summary>
    /// Null means that the entity carries no swipe component, which is how a plain click is
    /// recognised.
    /// </summary>
    private static string? DirectionOf(Entity entity) => entity.GetComponent<SwipeInputEventComponent>()?.direction.ToString();

    /// <summary>
    /// The larger distance picks the axis and its sign the direction: (-7, 6) is Left because 7 is
    /// more than 6. On a tie, as in (6, -6), the vertical axis wins.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(5f, 0f, null)] // exactly the threshold is still a click
    [InlineData(5.01f, 0f, "Right")]
    [InlineData(0f, -5.01f, "Down")]
    [InlineData(6f, -6f, "Down")] // the exact diagonal goes up or down
    [InlineData(6f, 6f, "Up")]
    [InlineData(-7f, 6f, "Left")]
    public void A_touch_that_moves_more_than_five_pixels_is_a_swipe_along_the_larger_axis(float dx, float dy, string? direction)
    {
        Gesture(new Vector2(100, 100), new Vector2(100 + dx, 100 + dy), byDrag: false);

        var entity = Assert.Single(_entities);
        Assert.Equal(direction, DirectionOf(entity));
        // A swipe keeps its click component, so listeners for clicks hear swipes too. The order of
        // the components is checked as well.
        Assert.Equal(
            direction is null
                ? ["ClickInputEventComponent", "ImmediatelyDestroyableEntityComponent"]
                : ["ClickInputEventComponent", "SwipeInputEventComponent", "ImmediatelyDestroyableEntityComponent"],
            entity.components.Select(c => c.GetType().Name));
    }

    [Fact]
    public void A_tap_logs_its_position_and_a_swipe_logs_its_vector_direction_and_analytics()
    {
        Gesture(new Vector2(40, 50), new Vector2(40, 50), byDrag: false);
        Gesture(new Vector2(40, 50), new Vector2(90, 52), byDrag: true);

        // The tap logs a zero vector before its position; the drag logs (50, 2, 0), from (40, 50)
        // to (90, 52).
        Assert.Equal(
        [
            CanvasInputView.SwipeLine(Vector3.Zero), CanvasInputView.ClickPositionLine(new Vector2(40, 50)),
            CanvasInputView.DragLine, CanvasInputView.SwipeLine(new Vector3(50, 2, 0)), CanvasInputView.NotJustClickLine, CanvasInputView.DirectionLine(SwipeDirection.Right),
        ], _fixture.Log.Texts);
        // A single event for two gestures means that the tap reports none. The direction is the
        // key, with an empty value.
        var (name, parameters) = Assert.Single(_fixture.Analytics.Events);
        Assert.Equal("Swipe", name);
        Assert.Equal(new Dictionary<string, object> { ["Right"] = string.Empty }, parameters);
    }

    [Fact]
    public void A_drag_decides_at_its_first_notification_and_neither_the_release_nor_a_stray_release_makes_another()
    {
        _view.OnPointerDown(At(0, 0));
        // Moves 20 up from the press, so Up is settled here. Measured at the later point (30, 20)
        // the answer would be Right, so a second decision could not go unnoticed.
        _view.OnDrag(At(0, 20));
        _view.OnDrag(At(30, 20));
        _view.OnPointerUp(At(30, 20));
        _view.OnPointerUp(At(30, 20));

        Assert.Equal("Up", DirectionOf(Assert.Single(_entities)));
        // Both drags are logged although only the first one decides.
        Assert.Equal(2, _fixture.Log.Texts.Count(line => line == CanvasInputView.DragLine));
    }

    [Theory]
    [InlineData(Key.Up, "Up")]
    [InlineData(Key.W, "Up")]
    [InlineData(Key.S, "Down")]
    [InlineData(Key.Left, "Left")]
    [InlineData(Key.D, "Right")]
    public void Arrow_and_letter_keys_swipe_through_the_same_handlers_while_the_surface_is_shown(Key key, string direction)
    {
        _fixture.Host.Input.InjectKey(key, true);
        _fixture.RunFrames(1);
        _fixture.Host.Input.InjectKey(key, false);
        // Hides the surface before the same key is pressed again; the single entity below proves
        // that the second press was ignored. The frame in between lets the release be seen, so
        // that the later press is a new one.
        _view.SceneObject.SetActive(false);
        _fixture.RunFrames(1);
        _fixture.Host.Input.InjectKey(key, true);
        _fixture.RunFrames(1);

        var entity = Assert.Single(_entities);
        Assert.Equal(direction, DirectionOf(entity));
        Assert.Equal(new Vector2(270, 480), entity.GetComponent<ClickInputEventComponent>()!.eventData.pressPosition);
        // The drag line shows that a key goes through the drag handler, as a finger would.
        Assert.Contains(CanvasInputView.DragLine, _fixture.Log.Texts);
    }

    public void Dispose() => _fixture.Dispose();
}
