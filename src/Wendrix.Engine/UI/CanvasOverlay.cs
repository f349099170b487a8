/*
 * Lays each canvas out against the current screen size, then walks its object tree depth first,
 * because drawing reads the rectangles and scales that layout stored. Tint and look matrix are
 * passed down by value, so a change made at one object reaches its own graphics and descendants
 * but not its siblings. Graphics that allow it go through the backend's kept pictures when the
 * backend has them; the others are drawn directly.
 */
using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Draws every active canvas over the world, lowest sorting order first, each tree parent before children and
/// in child order. Canvas-group alpha multiplies down the tree; a pressed or locked button changes the look of
/// everything on and below it.
/// </summary>
public sealed class CanvasOverlay : IOverlay
{
    private readonly List<Canvas> _canvases = [];

    public int Order => 0;

    public void Draw(IGraphics graphics, EngineHost host)
    {
        UiTree.FillCanvasesInDrawOrder(host, _canvases);
        foreach (var canvas in _canvases)
        {
            UiLayout.Layout(canvas, host.Screen.Width, host.Screen.Height);
            DrawObject(graphics, canvas.SceneObject, Color.White, Matrix3x2.Identity);
        }
    }

    /// <param name="look">Maps laid-out rectangles to drawn ones (the pressed shrink); only scales and moves.</param>
    private static void DrawObject(IGraphics graphics, SceneObject sceneObject, Color tint, Matrix3x2 look)
    {
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        if (sceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            tint = tint.WithAlpha(tint.A * Math.Clamp(group.alpha, 0f, 1f));
        }

        // Alpha only multiplies on the way down, so nothing below could become visible again and
        // the whole subtree is skipped.
        if (tint.A <= 0f)
        {
            return;
        }

        // Must come before the component loop, so that the button's own graphics take the changed
        // look too.
        if (sceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
        {
            (tint, look) = ButtonLook(button, tint, look);
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false, IsActiveAndEnabled: true } graphic)
            {
                var rectTransform = graphic.GetComponentInParent<RectTransform>();
                var rect = Transform(rectTransform?.ScreenRect ?? default, look);
                // The look scales both axes equally, so M11 alone is its scale: 2 pixels per unit
                // under a look of 0.5 become 1.
                var state = new UiDrawState(rect, tint, (rectTransform?.PixelsPerUnit ?? 1f) * look.M11);
                if (graphic.Keepable && graphics.KeepsPictures)
                {
                    // True means the graphic is dealt with, even if it drew nothing; only false
                    // falls back to one picture of the whole.
                    if (!graphic.DrawKeptParts(graphics, state))
                    {
                        DrawKept(graphics, graphic, state);
                    }
                }
                else
                {
                    graphic.Draw(graphics, state);
                }
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawObject(graphics, children[i].SceneObject, tint, look);
        }
    }

    /// <summary>Drawn untinted at the rectangle's corner when the backend needs the picture; it applies the tint itself.</summary>
    private static void DrawKept(IGraphics graphics, Graphic graphic, UiDrawState state)
    {
        var origin = new Vector2(state.Rect.X, state.Rect.Y);
        // When this returns false, neither Draw nor EndKept may follow. Drawing with the real tint
        // would apply it twice: alpha 0.5 would show as 0.25.
        if (graphics.BeginKept(graphic, graphic.LookVersion(state), origin, state.Tint))
        {
            graphic.Draw(graphics, state with { Tint = Color.White });
            graphics.EndKept();
        }
    }

    private static (Color Tint, Matrix3x2 Look) ButtonLook(Button button, Color tint, Matrix3x2 look)
    {
        // Tested first, so a locked button never shrinks, even while pressed.
        if (!button.interactable)
        {
            return (tint * Button.DisabledTint, look);
        }

        if (!button.IsPressed)
        {
            return (tint, look);
        }

        // The centre goes through the inherited look first, since the shrink is applied after that
        // look and must hold the drawn centre still.
        var centre = Vector2.Transform(button.GetComponentInParent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero, look);
        var shrink = Matrix3x2.CreateScale(Button.PressedScale, centre);
        return (tint * Button.PressedTint, look * shrink);
    }

    private static RectF Transform(RectF rect, Matrix3x2 look)
    {
        // Two opposite corners are enough only while the look has no rotation or skew.
        var lower = Vector2.Transform(new Vector2(rect.X, rect.Y), look);
        var upper = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), look);
        return new RectF(lower.X, lower.Y, upper.X - lower.X, upper.Y - lower.Y);
    }
}
