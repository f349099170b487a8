using System.Numerics;
using System.Runtime.InteropServices;
using Wendrix.Engine.Collections;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>The canvases of a scene and the rules that canvas groups apply down the tree.</summary>
public static class UiTree
{
    /// <summary>Active root canvases in drawing order: ascending sorting order, ties in scene order.</summary>
    public static List<Canvas> CanvasesInDrawOrder(EngineHost host)
    {
        var canvases = new List<Canvas>();
        FillCanvasesInDrawOrder(host, canvases);
        return canvases;
    }

    /// <summary>Like <see cref="CanvasesInDrawOrder"/>, into a list the caller keeps: from the enabled canvases, no search.</summary>
    public static void FillCanvasesInDrawOrder(EngineHost host, List<Canvas> canvases)
    {
        canvases.Clear();
        foreach (var canvas in host.Canvases.InSceneOrder(host.Scene))
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                canvases.Add(canvas);
            }
        }

        InsertionSort.Sort(CollectionsMarshal.AsSpan(canvases), static (a, b) => a.sortingOrder < b.sortingOrder);
    }

    /// <summary>Whether pointer events may reach the object: active, and every canvas group at or above it interactable.</summary>
    public static bool IsInteractable(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return false;
        }

        for (var transform = sceneObject.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<CanvasGroup>() is { interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Lays out every active canvas for the current screen size.</summary>
    public static void LayoutAll(EngineHost host) => LayoutAll(host, CanvasesInDrawOrder(host));

    internal static void LayoutAll(EngineHost host, List<Canvas> canvases)
    {
        foreach (var canvas in canvases)
        {
            UiLayout.Layout(canvas, host.Screen.Width, host.Screen.Height);
        }
    }

    /// <summary>The topmost raycast target under <paramref name="point"/> (screen pixels, origin bottom-left), or none.</summary>
    public static Graphic? Raycast(EngineHost host, Vector2 point) => Raycast(CanvasesInDrawOrder(host), point);

    internal static Graphic? Raycast(List<Canvas> canvases, Vector2 point)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (RaycastObject(canvases[i].SceneObject, point) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Children are drawn after their parent and later siblings after earlier ones, so they are tested first.</summary>
    private static Graphic? RaycastObject(SceneObject sceneObject, Vector2 point)
    {
        if (!sceneObject.ActiveSelf || sceneObject.GetComponent<CanvasGroup>() is { blocksRaycasts: false })
        {
            return null;
        }

        var children = sceneObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (RaycastObject(children[i].SceneObject, point) is { } hit)
            {
                return hit;
            }
        }

        var components = sceneObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsDestroyed: false } graphic && graphic.raycastTarget && graphic.IsActiveAndEnabled && graphic.Rect.Contains(point))
            {
                return graphic;
            }
        }

        return null;
    }

    internal static RectF Scaled(this RectF rect, Vector2 about, Vector2 scale) =>
        new(about.X + (rect.X - about.X) * scale.X, about.Y + (rect.Y - about.Y) * scale.Y, rect.Width * scale.X, rect.Height * scale.Y);
}
