/*
 * Checks what the canvas overlay sends to the graphics backend: the order of shapes, their colours
 * and bounds, and the clips set around them. The tests build canvases in `_scene`, call `Draw` and
 * read what `_graphics` recorded, so no window is needed. Several tests draw, change one property
 * and draw again to compare the two results.
 */
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class CanvasOverlayTests
{
    private readonly UiScene _scene = new();
    private readonly UiDrawRecorder _graphics = new();

    private Image Panel(SceneObject parent, string name, Color color, Vector2 size)
    {
        var image = UiScene.Element(parent, name, size).AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// `Shapes` holds one drawing at a time, but the clips are not cleared here, which is why the
    /// fill test looks only at the last two.
    /// </summary>
    private void Draw()
    {
        _graphics.Shapes.Clear();
        new CanvasOverlay().Draw(_graphics, _scene.Host);
    }

    [Fact]
    public void Active_canvases_are_drawn_in_sorting_order_whatever_their_scene_order_and_group_alpha_multiplies_down()
    {
        // The canvas with the highest order is made first, so drawing in scene order would give
        // the opposite result.
        var fade = _scene.Canvas("Fade", 100);
        Panel(fade, "Cover", new Color(0, 0, 1), new Vector2(10, 10));
        var menu = _scene.Canvas("Menu", 50);
        menu.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiScene.Element(menu, "Inner", new Vector2(10, 10));
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Panel(inner, "Panel", new Color(1, 0, 0, 0.8f), new Vector2(10, 10));
        var hidden = _scene.Canvas("Hidden", 70);
        Panel(hidden, "Unseen", new Color(0, 1, 0), new Vector2(10, 10));
        hidden.SetActive(false);

        Draw();

        Assert.Equal([new Color(1, 0, 0, 0.2f), new Color(0, 0, 1)], _graphics.Shapes.Select(s => s.Color));
    }

    [Fact]
    public void A_fill_amount_shows_only_the_left_part_with_its_glow_and_nothing_at_zero()
    {
        var bar = Panel(_scene.Canvas("Canvas"), "Bar", Color.White, new Vector2(200, 20));
        bar.fillAmount = 0.25f;
        Draw();
        // The bar is centred on (270, 480), so its left edge is at 270 - 100 = 170, and a quarter
        // of its 200 width is 50.
        Assert.Equal(new RectF(170, 470, 50, 20), _graphics.Shapes.Single().Bounds);

        bar.glowColor = Color.White;
        bar.glowSize = 6f;
        Draw();
        // The glow may reach its 6 beyond the filled part, up to 226, but must not run on along
        // the empty rest.
        Assert.All(_graphics.Shapes, shape => Assert.InRange(shape.Bounds.XMax, 170f, 170f + 50f + 6f));

        bar.sprite = Sprite.Generate("Bar", 2, 2, (_, _) => Color.White);
        Draw();
        // A sprite is cut by a clip as wide as the filled part, and the null after it lifts the
        // clip so that later drawing is not cut.
        Assert.Equal([new RectF(170, 470, 50, 20), null], _graphics.Clips.TakeLast(2));

        bar.fillAmount = 0f;
        Draw();
        Assert.Empty(_graphics.Shapes);
    }

    [Fact]
    public void A_pressed_button_is_drawn_smaller_and_darker_and_a_locked_one_faded()
    {
        var button = UiScene.Button(_scene.Canvas("Canvas"), "Button", new Vector2(100, 100));
        Draw();
        var (normal, normalColor) = _graphics.Shapes.Single();

        // This point is the centre of the button.
        _scene.Down(new Vector2(270, 480));
        Draw();
        var (pressed, pressedColor) = _graphics.Shapes.Single();
        // The button shrinks about its middle, so only its size changes.
        Assert.Equal(normal.Center, pressed.Center);
        Assert.True(pressed.Width < normal.Width && pressedColor.R < normalColor.R);

        // The press is ended first, so the next drawing shows the locked look alone.
        _scene.Up(new Vector2(270, 480));
        button.interactable = false;
        Draw();
        Assert.True(_graphics.Shapes.Single().Color.A < 0.5f);
    }

    [Fact]
    public void A_disabled_graphic_is_not_drawn_and_a_text_is_no_raycast_target()
    {
        var label = UiScene.Element(_scene.Canvas("Canvas"), "Label", new Vector2(300, 40)).AddComponent<Text>();
        label.text = "PLAY";
        var panel = Panel(label.SceneObject, "Panel", Color.White, new Vector2(10, 10));
        panel.Enabled = false;

        Draw();

        Assert.Empty(_graphics.Shapes);
        Assert.False(label.raycastTarget); // labels let touches through to what lies under them
    }
}
