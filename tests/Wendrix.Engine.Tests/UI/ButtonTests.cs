/*
 * Checks how often a button's listener runs, both when it is subscribed repeatedly and when a
 * shortcut key is pressed in different states of the button. Both tests count through `_clicks`,
 * which starts at 0 each time because xUnit creates a new instance of the class for each test.
 */
using Wendrix.Engine.Input;
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class ButtonTests
{
    private readonly UiScene _scene = new();
    private int _clicks;

    /// <summary>
    /// A method and not a lambda, so that `RemoveListener` is handed a delegate equal to the one
    /// added.
    /// </summary>
    private void Count() => _clicks++;

    [Fact]
    public void Removing_a_listener_before_adding_it_keeps_one_subscription_however_often_it_is_done()
    {
        var button = UiScene.Button(_scene.Canvas("Canvas"), "Button", new Vector2(100, 100));
        for (var i = 0; i < 3; i++)
        {
            button.onClick.RemoveListener(Count);
            button.onClick.AddListener(Count);
        }

        button.Press();
        Assert.Equal(1, _clicks);

        button.onClick.RemoveListener(Count);
        button.Press();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_shortcut_key_clicks_while_the_button_is_shown_interactable_and_uncovered_only()
    {
        var canvas = _scene.Canvas("Canvas");
        var button = UiScene.Button(canvas, "Button", new Vector2(100, 100));
        button.SceneObject.AddComponent<ButtonShortcut>().keys = [Key.Space];
        button.onClick.AddListener(Count);
        // The card sorts above the button's canvas, and its panel is larger than the button, so it
        // covers the button whenever it is active.
        var card = _scene.Canvas("Card", sortingOrder: 10);
        UiScene.Element(card, "Panel", new Vector2(300, 300)).AddComponent<Image>();
        card.SetActive(false);

        // Of the four presses up to the check only this one counts; the others meet a button that
        // is not interactable, hidden, or covered.
        PressSpace();
        button.interactable = false;
        PressSpace();
        button.interactable = true;
        canvas.SetActive(false);
        PressSpace();
        canvas.SetActive(true);
        card.SetActive(true);
        PressSpace();
        Assert.Equal(1, _clicks);

        card.SetActive(false);
        PressSpace();
        Assert.Equal(2, _clicks);
    }

    /// <summary>
    /// The release gets a frame of its own, so that the next call is a new press and not a key
    /// still held.
    /// </summary>
    private void PressSpace()
    {
        _scene.Host.Input.InjectKey(Key.Space, true);
        _scene.Host.RunFrames(1);
        _scene.Host.Input.InjectKey(Key.Space, false);
        _scene.Host.RunFrames(1);
    }
}
