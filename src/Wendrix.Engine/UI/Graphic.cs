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

    private int _look;

    public abstract void Draw(IGraphics graphics, UiDrawState state);

    /// <summary>
    /// Whether a backend may keep this graphic's picture while its look stays the same: the look must cover
    /// everything <see cref="Draw"/> depends on except the rectangle's position and the tint, which only move and
    /// multiply the picture.
    /// </summary>
    protected internal virtual bool Keepable => false;

    /// <summary>
    /// Draws a <see cref="Keepable"/> graphic as kept pictures of its parts, where that beats one picture of the
    /// whole (parts that stay while the whole changes); false to be kept whole.
    /// </summary>
    protected internal virtual bool DrawKeptParts(IGraphics graphics, in UiDrawState state) => false;

    /// <summary>A number that changes whenever the look does (only for <see cref="Keepable"/> graphics).</summary>
    internal int LookVersion(in UiDrawState state)
    {
        if (LookChanged(state))
        {
            _look++;
        }

        return _look;
    }

    /// <summary>Compares the look with the one seen last and keeps the new one.</summary>
    protected virtual bool LookChanged(in UiDrawState state) => true;
}
