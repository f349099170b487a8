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
        if (canvas.GetComponent<RectTransform>() is { } root)
        {
            root.ScreenRect = screen;
            root.PixelsPerUnit = scale;
        }

        LayoutChildren(canvas.SceneObject, screen, new Vector2(scale));
    }

    /// <param name="rect">The object's rectangle before its own scale.</param>
    /// <param name="unit">Screen pixels per canvas unit above the object.</param>
    private static void Place(SceneObject sceneObject, RectF rect, Vector2 pivot, Vector2 unit)
    {
        var scale = new Vector2(sceneObject.Transform.LocalScale.X, sceneObject.Transform.LocalScale.Y);
        var pivotPoint = new Vector2(rect.X + pivot.X * rect.Width, rect.Y + pivot.Y * rect.Height);
        var final = rect.Scaled(pivotPoint, scale);
        var childUnit = unit * scale;
        if (sceneObject.GetComponent<RectTransform>() is { } rectTransform)
        {
            rectTransform.ScreenRect = final;
            rectTransform.PixelsPerUnit = childUnit.Y;
        }

        LayoutChildren(sceneObject, final, childUnit);
    }

    private static void LayoutChildren(SceneObject sceneObject, RectF rect, Vector2 unit)
    {
        if (sceneObject.GetComponent<HorizontalRow>() is { } row)
        {
            foreach (var (child, childRect) in row.Arrange(rect, unit))
            {
                Place(child.SceneObject, childRect, child.pivot, unit);
            }

            return;
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var childObject = children[i].SceneObject;
            if (childObject.GetComponent<RectTransform>() is { } rectTransform)
            {
                Place(childObject, rectTransform.Resolve(rect, unit), rectTransform.pivot, unit);
            }
            else
            {
                Place(childObject, rect, new Vector2(0.5f), unit);
            }
        }
    }
}
