/*
 * Checks the screen rectangles that UI layout computes, in pixels with the origin at the bottom
 * left. The tests build a small tree through UiScene, run its Layout and then read ScreenRect from
 * the elements' RectTransform, so the layout call has to come before the reads. The cases cover
 * anchors at several window sizes, a scale inherited from a parent, and a row that positions its
 * children itself.
 */
using Wendrix.Engine.Rendering;
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The expected values follow a 540 by 960 reference. At 1080 by 1920 lengths double, so the
    /// pinned left edge is 1080 − 40 − 160 = 880. At 1280 by 960 the scale stays 1 and just the
    /// anchor moves: 1280 − 20 − 80 = 1180.
    /// </summary>
    public static TheoryData<string, int, int, float[], RectF> Cases => new()
    {
        // anchor min x, y, anchor max x, y, position x, y, size x, y, pivot x, y
        { "centred at the reference size", 540, 960, [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 0.5f, 0.5f], new RectF(220, 455, 100, 50) },
        { "pinned to the top-right corner", 540, 960, [1, 1, 1, 1, -20, -20, 80, 80, 1, 1], new RectF(440, 860, 80, 80) },
        { "pinned, twice the reference size", 1080, 1920, [1, 1, 1, 1, -20, -20, 80, 80, 1, 1], new RectF(880, 1720, 160, 160) },
        { "pinned, in a wide window it follows the edge", 1280, 960, [1, 1, 1, 1, -20, -20, 80, 80, 1, 1], new RectF(1180, 860, 80, 80) },
        { "stretched with margins", 540, 960, [0, 0, 1, 1, 0, 0, -40, -40, 0.5f, 0.5f], new RectF(20, 20, 500, 920) },
        { "stretched with margins in a wide window", 1280, 960, [0, 0, 1, 1, 0, 0, -40, -40, 0.5f, 0.5f], new RectF(20, 20, 1240, 920) },
        { "a bar along the bottom, half scale", 270, 480, [0, 0, 1, 0, 0, 10, 0, 100, 0.5f, 0], new RectF(0, 5, 270, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_transforms_follow_anchors_position_size_and_pivot_at_any_screen_size(string name, int width, int height, float[] v, RectF expected)
    {
        var scene = new UiScene(width, height);
        // The array lists anchors, position, size, pivot, while Element takes size and position
        // first, hence the jumbled indices.
        var element = UiScene.Element(scene.Canvas("Canvas"), name, new Vector2(v[6], v[7]), new Vector2(v[4], v[5]),
            new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), new Vector2(v[8], v[9]));

        scene.Layout();

        Assert.Equal(expected, element.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void A_local_scale_scales_the_element_and_everything_below_it_about_its_pivot()
    {
        var scene = new UiScene();
        var panel = UiScene.Element(scene.Canvas("Canvas"), "Panel", new Vector2(200, 100));
        var corner = UiScene.Element(panel, "Corner", new Vector2(20, 20), new Vector2(-10, -10), anchorMin: Vector2.One, pivot: Vector2.One);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        scene.Layout();

        // The panel's centre stays at (270, 480) while its size doubles to 400 by 200, so it
        // starts at 270 − 200 and 480 − 100.
        Assert.Equal(new RectF(70, 380, 400, 200), panel.GetComponent<RectTransform>()!.ScreenRect);
        // The panel's top-right corner is (470, 580); the offset of 10 and the size of 20 both
        // double, giving 470 − 20 − 40 = 410 and 580 − 20 − 40 = 520.
        Assert.Equal(new RectF(410, 520, 40, 40), corner.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void A_row_places_its_shown_children_side_by_side_in_the_order_they_were_added_centred()
    {
        var scene = new UiScene();
        var row = UiScene.Element(scene.Canvas("Canvas"), "Row", new Vector2(400, 40));
        row.AddComponent<HorizontalRow>().spacing = 5f;
        var third = UiScene.Element(row, "C", new Vector2(30, 10), new Vector2(999, 999));
        var first = UiScene.Element(row, "A", new Vector2(10, 10));
        var second = UiScene.Element(row, "B", new Vector2(20, 10));
        float X(Engine.Scene.SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect.X;

        scene.Layout();
        Assert.Equal([235f, 270f, 285f], [X(third), X(first), X(second)]); // 30 + 5 + 10 + 5 + 20 = 70 wide, from 270 − 35
        Assert.Equal(475f, third.GetComponent<RectTransform>()!.ScreenRect.Y); // centred vertically; its own position is ignored

        first.SetActive(false);
        scene.Layout();
        // The hidden child gives up its width and its gap: 30 + 5 + 20 = 55 wide, from 270 − 27.5
        // = 242.5.
        Assert.Equal([242.5f, 277.5f], [X(third), X(second)]);
    }
}
