/*
 * Checks that the canvas list from `UiTree` keeps matching a fresh walk of the scene while
 * canvases are enabled, moved, switched off and destroyed. One scene goes through a table of named
 * steps, and after each step `Listed` is compared with a written expectation and with `Walked`.
 * The steps build on each other, so moving or removing one changes what the later ones must
 * expect.
 */
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class CanvasOrderTests
{
    private readonly UiScene _scene = new();

    /// <summary>What a walk of the whole scene finds: the definition the kept list of enabled canvases must match.</summary>
    private List<string> Walked() =>
        _scene.Host.Scene.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled && c.IsRoot).OrderBy(c => c.sortingOrder).Select(c => c.SceneObject.Name).ToList();

    /// <summary>
    /// Gives names, as `Walked` does. There `OrderBy` is a stable sort, so canvases with equal
    /// sorting order keep the order in which they were found.
    /// </summary>
    private List<string> Listed() => UiTree.CanvasesInDrawOrder(_scene.Host).Select(c => c.SceneObject.Name).ToList();

    [Fact]
    public void Canvases_come_in_sorting_order_and_ties_in_the_order_a_walk_of_the_scene_meets_them_whatever_order_they_were_enabled_in()
    {
        var first = _scene.Canvas("First");
        var holder = new SceneObject("Holder");
        _scene.Host.Scene.Add(holder);
        // Held lies under a plain object and so counts as a root canvas, while Inner below lies
        // under another canvas and does not.
        var held = new SceneObject("Held");
        held.AddComponent<Canvas>();
        held.Transform.SetParent(holder.Transform);
        var last = _scene.Canvas("Last");
        var inner = UiScene.Element(last, "Inner", Vector2.One);
        inner.AddComponent<Canvas>();
        // Added last but with the lowest order, so it has to come first.
        _scene.Canvas("Below", sortingOrder: -1);
        // Switching off Last's canvas does not turn the canvases under it into roots: Held and
        // Inner come back only once they are moved to the holder.
        var steps = new (string Step, Action Change, string[] Expected)[]
        {
            ("as built", () => { }, ["Below", "First", "Held", "Last"]),
            ("the first re-enabled after the others", () => { first.SetActive(false); first.SetActive(true); }, ["Below", "First", "Held", "Last"]),
            ("its canvas switched off and on", () => { last.GetComponent<Canvas>()!.Enabled = false; last.GetComponent<Canvas>()!.Enabled = true; }, ["Below", "First", "Held", "Last"]),
            ("a held canvas moved under the last root", () => held.Transform.SetParent(last.Transform), ["Below", "First", "Last"]),
            ("the last root's canvas switched off, still holding the others", () => last.GetComponent<Canvas>()!.Enabled = false, ["Below", "First"]),
            ("the inner canvas moved to the holder", () => inner.Transform.SetParent(holder.Transform), ["Below", "First", "Inner"]),
            ("the held canvas moved after it", () => held.Transform.SetParent(holder.Transform), ["Below", "First", "Inner", "Held"]),
            ("one destroyed, at the end of the frame", () => { _scene.Host.Destroy(first); _scene.Host.RunFrames(1); }, ["Below", "Inner", "Held"]),
        };

        foreach (var (step, change, expected) in steps)
        {
            change();
            // The written expectation also catches a mistake that the list and the walk would
            // share.
            Assert.True(expected.SequenceEqual(Listed()), $"{step}: {string.Join(", ", Listed())}");
            Assert.True(Walked().SequenceEqual(Listed()), $"{step}: the walk finds {string.Join(", ", Walked())}");
        }
    }
}
