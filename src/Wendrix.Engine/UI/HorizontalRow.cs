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

    private readonly List<(RectTransform Child, RectF Rect)> _placed = [];

    /// <summary>The children's rectangles, in a list the row keeps and refills on the next call.</summary>
    internal List<(RectTransform Child, RectF Rect)> Arrange(RectF rect, Vector2 unit)
    {
        _placed.Clear();
        // Summed in double as the widths always were, so the row lands on the same pixels.
        var widths = 0d;
        var children = SceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() is { } rectTransform)
            {
                widths += rectTransform.sizeDelta.X * unit.X;
                _placed.Add((rectTransform, default));
            }
        }

        var total = (float)widths + spacing * unit.X * Math.Max(0, _placed.Count - 1);
        var x = rect.Center.X - total / 2f;
        for (var i = 0; i < _placed.Count; i++)
        {
            var child = _placed[i].Child;
            var size = child.sizeDelta * unit;
            _placed[i] = (child, new RectF(x, rect.Center.Y - size.Y / 2f, size.X, size.Y));
            x += size.X + spacing * unit.X;
        }

        return _placed;
    }
}
