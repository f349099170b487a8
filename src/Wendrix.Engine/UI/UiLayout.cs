using System.Numerics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>Computes every rect transform's screen rectangle of a canvas, top down.</summary>
internal static class UiLayout
{
    public static void Layout(Canvas canvas, int screenWidth, int screenHeight)
    {
        var scale = canvas.ScaleFactor(screenWidth, screenHeight);
        var screen = new RectF(0f, 0f, screenWidth, screenHeight);
        var (root, row) = PartsOf(canvas.SceneObject);
        if (root is not null)
        {
            root.ScreenRect = screen;
            root.PixelsPerUnit = scale;
        }

        LayoutChildren(canvas.SceneObject, row, screen, new Vector2(scale));
    }

    /// <param name="rect">The object's rectangle before its own scale.</param>
    /// <param name="unit">Screen pixels per canvas unit above the object.</param>
    private static void Place(SceneObject sceneObject, RectTransform? rectTransform, HorizontalRow? row, RectF rect, Vector2 pivot, Vector2 unit)
    {
        var scale = new Vector2(sceneObject.Transform.LocalScale.X, sceneObject.Transform.LocalScale.Y);
        var pivotPoint = new Vector2(rect.X + pivot.X * rect.Width, rect.Y + pivot.Y * rect.Height);
        var final = rect.Scaled(pivotPoint, scale);
        var childUnit = unit * scale;
        if (rectTransform is not null)
        {
            rectTransform.ScreenRect = final;
            rectTransform.PixelsPerUnit = childUnit.Y;
        }

        LayoutChildren(sceneObject, row, final, childUnit);
    }

    private static void LayoutChildren(SceneObject sceneObject, HorizontalRow? row, RectF rect, Vector2 unit)
    {
        if (row is not null)
        {
            foreach (var (child, childRect) in row.Arrange(rect, unit))
            {
                var (rectTransform, childRow) = PartsOf(child.SceneObject);
                Place(child.SceneObject, rectTransform, childRow, childRect, child.pivot, unit);
            }

            return;
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var childObject = children[i].SceneObject;
            var (rectTransform, childRow) = PartsOf(childObject);
            if (rectTransform is not null)
            {
                Place(childObject, rectTransform, childRow, rectTransform.Resolve(rect, unit), rectTransform.pivot, unit);
            }
            else
            {
                Place(childObject, null, childRow, rect, new Vector2(0.5f), unit);
            }
        }
    }

    /// <summary>
    /// The object's first live rect transform and row, in one pass over its components. Layout visits every object
    /// of every canvas each frame, and both classes are sealed, so testing for them by name is a compare where a
    /// generic lookup calls the runtime's general type test on every component.
    /// </summary>
    private static (RectTransform? RectTransform, HorizontalRow? Row) PartsOf(SceneObject sceneObject)
    {
        RectTransform? rectTransform = null;
        HorizontalRow? row = null;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component is RectTransform found)
            {
                rectTransform ??= found;
            }
            else if (component is HorizontalRow foundRow)
            {
                row ??= foundRow;
            }
        }

        return (rectTransform, row);
    }
}
