using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>Where and how a graphic is drawn this frame: its rectangle in screen pixels, the tint from above, the scale.</summary>
public readonly record struct UiDrawState(RectF Rect, Color Tint, float PixelsPerUnit);

/// <summary>
/// Something a canvas draws in its element's rectangle. A raycast target can be hit by the pointer;
/// a disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The laid-out rectangle of the element (its own rect transform, or the nearest one above).</summary>
    public RectF Rect => GetComponentInParent<RectTransform>()?.ScreenRect ?? default;

    public abstract void Draw(IGraphics graphics, UiDrawState state);
}
