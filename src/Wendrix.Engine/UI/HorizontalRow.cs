using System.Numerics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Places the active children of its object side by side, left to right in the order they were added,
/// each as wide and tall as its own <see cref="RectTransform.sizeDelta"/>, the whole row centred in the rectangle.
/// Children without a rect transform and inactive children take no place.
/// </summary>
public sealed class HorizontalRow : Component
{
    /// <summary>Gap between neighbours in canvas units.</summary>
    public float spacing;

    internal List<(RectTransform Child, RectF Rect)> Arrange(RectF rect, Vector2 unit)
    {
        var children = SceneObject.Transform.Children
            .Where(child => child.SceneObject.ActiveSelf)
            .Select(child => child.SceneObject.GetComponent<RectTransform>())
            .OfType<RectTransform>()
            .ToList();
        var total = children.Sum(child => child.sizeDelta.X * unit.X) + spacing * unit.X * Math.Max(0, children.Count - 1);
        var x = rect.Center.X - total / 2f;
        var placed = new List<(RectTransform, RectF)>(children.Count);
        foreach (var child in children)
        {
            var size = child.sizeDelta * unit;
            placed.Add((child, new RectF(x, rect.Center.Y - size.Y / 2f, size.X, size.Y)));
            x += size.X + spacing * unit.X;
        }

        return placed;
    }
}
