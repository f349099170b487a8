using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class KeptPictureTests
{
    /// <summary>
    /// A text and a glowing bar drawn twice by a backend that keeps pictures: whatever the picture shows renews it,
    /// while what only moves or tints it (the position, a group's alpha) keeps it and changes how it is laid over.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("text", true)]
    [InlineData("text colour", true)]
    [InlineData("text alpha", true)]
    [InlineData("bar colour", true)]
    [InlineData("bar fill", true)]
    [InlineData("position", false)]
    [InlineData("group alpha", false)]
    public void What_changes_the_picture_renews_it_and_nothing_else_does(string change, bool renewed)
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var group = canvas.AddComponent<CanvasGroup>();
        var label = UiScene.Element(canvas, "Label", new Vector2(100, 40)).AddComponent<Text>();
        label.text = "AB";
        var bar = UiScene.Element(canvas, "Bar", new Vector2(200, 20), new Vector2(0, -100)).AddComponent<Image>();
        (bar.glowColor, bar.glowSize, bar.fillAmount) = (Color.White, 4f, 0.5f);
        var graphics = new KeepingGraphics();
        Draw(scene, graphics);
        var first = graphics.Calls.ToList();

        switch (change)
        {
            case "text": label.text = "AC"; break;
            case "text colour": label.color = new Color(1, 0, 0); break;
            case "text alpha": label.color = Color.White.WithAlpha(0.5f); break;
            case "bar colour": bar.color = new Color(0, 1, 0); break;
            case "bar fill": bar.fillAmount = 0.6f; break;
            case "position": label.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(30, 0); break;
            case "group alpha": group.alpha = 0.4f; break;
        }

        Draw(scene, graphics);

        var changedOwner = change.StartsWith("bar", StringComparison.Ordinal) ? (object)bar : label;
        var renewedOwners = graphics.Calls.Where(call => call.Drawn).Select(call => call.Owner).ToList();
        Assert.Equal(renewed ? [changedOwner] : [], renewedOwners);
        Assert.Equal(change == "group alpha" ? 0.4f : 1f, graphics.Calls[0].Tint.A, 3);
        Assert.Equal(change == "position", graphics.Calls[0].Origin != first[0].Origin);
    }

    /// <summary>
    /// A number is kept digit by digit, each digit's picture owned by the text: a changed number draws only the
    /// digits this look has not shown yet, a new colour renews them all, and each digit sits on whole pixels.
    /// </summary>
    [Theory]
    [InlineData("12", "13", "3")]
    [InlineData("12", "21", "")]
    [InlineData("12", "1200", "0")]
    [InlineData("99", "100", "10")]
    [InlineData("12", "colour", "12")]
    public void A_number_draws_only_the_digits_it_has_not_shown(string before, string after, string drawn)
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var label = UiScene.Element(canvas, "Label", new Vector2(153, 40), new Vector2(0.3f, 0.7f)).AddComponent<Text>();
        label.text = before;
        var graphics = new KeepingGraphics();
        Draw(scene, graphics);
        var owners = before.Zip(graphics.Calls, (digit, call) => (digit, call.Owner)).DistinctBy(pair => pair.digit).ToDictionary(pair => pair.digit, pair => pair.Owner);

        if (after == "colour")
        {
            label.color = new Color(1, 0, 0);
        }
        else
        {
            label.text = after;
        }

        Draw(scene, graphics);

        var shown = label.text;
        Assert.Equal(shown.Length, graphics.Calls.Count);
        var drawnDigits = new string(shown.Where((_, i) => graphics.Calls[i].Drawn).Distinct().ToArray());
        Assert.Equal(drawn, drawnDigits);
        for (var i = 0; i < shown.Length; i++)
        {
            if (owners.TryGetValue(shown[i], out var owner))
            {
                Assert.Same(owner, graphics.Calls[i].Owner);
            }

            Assert.Equal(graphics.Calls[i].Origin, Vector2.Round(graphics.Calls[i].Origin));
        }
    }

    private static void Draw(UiScene scene, KeepingGraphics graphics)
    {
        scene.Layout();
        graphics.Calls.Clear();
        new CanvasOverlay().Draw(graphics, scene.Host);
    }

    /// <summary>Keeps one picture per owner and asks for a new one only when the look number changes, as the window does.</summary>
    private sealed class KeepingGraphics : IGraphics
    {
        private readonly Dictionary<object, int> _kept = new(ReferenceEqualityComparer.Instance);

        public List<(object Owner, bool Drawn, Vector2 Origin, Color Tint)> Calls { get; } = [];

        public bool KeepsPictures => true;

        public bool BeginKept(object owner, int look, Vector2 origin, Color tint)
        {
            var drawn = !_kept.TryGetValue(owner, out var kept) || kept != look;
            _kept[owner] = look;
            Calls.Add((owner, drawn, origin, tint));
            return drawn;
        }

        public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha) { }

        public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha) { }

        public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void SetClip(RectF? screenRect) { }
    }
}
