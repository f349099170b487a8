/*
 * Checks how pointer input turns into down, drag, up and click notifications, and which element
 * receives them. `Surface` builds full-screen targets whose spies write into the shared
 * `_journal`, so a test can compare the whole sequence; the button tests count clicks instead. The
 * pointer is driven through `Down`, `Move`, `Up` and `Tap` of the scene. Canvases with a higher
 * sorting order are asked first, which the tests use to place one target over another.
 */
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class EventSystemTests
{
    private readonly UiScene _scene = new();
    /// <summary>
    /// All surfaces write into one list, so a notification that goes to the wrong element shows up
    /// as well.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>A full-screen surface on a canvas of its own that notes every notification.</summary>
    private SceneObject Surface(string name, int sortingOrder)
    {
        // Anchors from zero to one with a size of zero stretch the element over its whole canvas,
        // so the tests can touch any point.
        var surface = UiScene.Element(_scene.Canvas(name + "Canvas", sortingOrder), name, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        surface.AddComponent<Image>();
        surface.AddComponent<PointerSpy>().journal = _journal;
        return surface;
    }

    [Fact]
    public void The_topmost_target_gets_down_and_up_with_positions_from_the_bottom_left_and_a_click_on_release_over_it()
    {
        Surface("Low", 0);
        var high = Surface("High", 5);
        _scene.Tap(new Vector2(100, 200));

        Assert.Equal(["High:down 100,200", "High:up 100,200", "High:click 100,200"], _journal);

        _journal.Clear();
        // High stays visible but no longer takes touches, so the tap falls to Low.
        high.GetComponent<Image>()!.raycastTarget = false;
        _scene.Tap(new Vector2(10, 20));
        Assert.Equal(["Low:down 10,20", "Low:up 10,20", "Low:click 10,20"], _journal);
    }

    /// <summary>
    /// The limit is the straight distance and includes ten itself: (6, 8) is √(36 + 64) = 10 away
    /// and drags, although neither axis reaches ten.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(6f, 8f, true)]
    public void A_drag_starts_once_the_pointer_is_ten_pixels_from_where_it_went_down(float dx, float dy, bool drags)
    {
        Surface("Surface", 0);
        var start = new Vector2(200, 300);
        _scene.Down(start);
        _scene.Move(start + new Vector2(dx, dy));
        _scene.Up(start + new Vector2(dx, dy));

        Assert.Equal(drags, _journal.Any(line => line.StartsWith("Surface:drag")));
    }

    [Fact]
    public void Once_dragging_every_movement_is_reported_and_the_release_still_goes_to_the_pressed_element()
    {
        Surface("Surface", 0);
        _scene.Down(new Vector2(100, 100));
        // Twelve pixels from the press, so the drag starts here. The later step of 3 is reported
        // too, because the limit only matters for the start.
        _scene.Move(new Vector2(100, 112));
        _scene.Move(new Vector2(100, 112)); // no movement, no notification
        _scene.Move(new Vector2(100, 115));
        // The jump to 140 comes with the release and gives no drag line. The click still follows,
        // since the release is over the pressed element.
        _scene.Up(new Vector2(100, 140));

        Assert.Equal(["Surface:down 100,100", "Surface:drag 100,112", "Surface:drag 100,115", "Surface:up 100,140", "Surface:click 100,140"], _journal);
    }

    [Fact]
    public void A_press_after_a_drag_starts_afresh_so_a_small_move_is_no_drag()
    {
        Surface("Surface", 0);
        _scene.Down(new Vector2(100, 100));
        _scene.Move(new Vector2(100, 130));
        _scene.Up(new Vector2(100, 130));
        _journal.Clear();

        // Five pixels from this press, but some 200 from the first one: both the old start point
        // and the old drag must be forgotten for this to stay a click.
        _scene.Down(new Vector2(300, 300));
        _scene.Move(new Vector2(305, 300));
        _scene.Up(new Vector2(305, 300));

        Assert.Equal(["Surface:down 300,300", "Surface:up 305,300", "Surface:click 305,300"], _journal);
    }

    [Fact]
    public void A_button_clicks_on_release_over_itself_only()
    {
        var button = UiScene.Button(_scene.Canvas("Canvas"), "Button", new Vector2(100, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The button covers 220 to 320 across and 430 to 530 down, so (310, 500) is still over it
        // and (10, 10) is not.
        _scene.Down(new Vector2(270, 480));
        Assert.True(button.IsPressed);
        _scene.Move(new Vector2(300, 500));
        _scene.Up(new Vector2(310, 500)); // moved, but released over it
        _scene.Down(new Vector2(270, 480));
        _scene.Up(new Vector2(10, 10)); // released elsewhere

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_non_interactable_group_swallows_presses_so_neither_its_buttons_nor_what_lies_under_it_react()
    {
        Surface("Under", 0);
        var menu = _scene.Canvas("Menu", 5);
        var group = menu.AddComponent<CanvasGroup>();
        var button = UiScene.Button(menu, "Button", new Vector2(100, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The tap stops at the menu without a click, and `_journal` must stay empty because
        // nothing reaches the surface below.
        group.interactable = false;
        _scene.Tap(new Vector2(270, 480));
        // A press made from code is refused as well, and the result says so.
        Assert.False(button.Press());

        group.interactable = true;
        _scene.Tap(new Vector2(270, 480));

        Assert.Equal(1, clicks);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_to_the_canvas_below()
    {
        Surface("Under", 0);
        var overlay = _scene.Canvas("Overlay", 9);
        overlay.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // This image sorts above the surface and would take the tap if its group blocked raycasts.
        overlay.AddComponent<Image>();

        _scene.Tap(new Vector2(5, 5));

        Assert.Equal("Under:down 5,5", _journal[0]);
    }

    [Fact]
    public void Inactive_objects_are_not_hit_and_an_object_hidden_during_a_press_hears_nothing_more()
    {
        Surface("Under", 0);
        var top = Surface("Top", 5);
        top.SetActive(false);
        _scene.Tap(new Vector2(50, 50));
        Assert.Equal(["Under:down 50,50", "Under:up 50,50", "Under:click 50,50"], _journal);

        _journal.Clear();
        top.SetActive(true);
        // The press belongs to Top from here on. Once Top is hidden, the 40-pixel move and the
        // release are dropped and do not pass to Under, although it lies at the same point.
        _scene.Down(new Vector2(50, 50));
        top.SetActive(false);
        _scene.Move(new Vector2(50, 90));
        _scene.Up(new Vector2(50, 90));
        Assert.Equal(["Top:down 50,50"], _journal);
    }

    [Fact]
    public void Installing_twice_adds_one_event_system_and_one_canvas_overlay()
    {
        // The scene the other tests use already has a working event system, so this call must add
        // nothing to either list.
        UiSystem.Install(_scene.Host);

        Assert.Single(_scene.Host.InputSteps.OfType<EventSystem>());
        Assert.Single(_scene.Host.Overlays.OfType<CanvasOverlay>());
    }
}
