using System.Numerics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out against its parent's rectangle (the canvas's is the whole screen).
/// Anchors are fractions of the parent rectangle: equal anchors pin the element to one point, different ones
/// stretch it between two. <see cref="sizeDelta"/> is added to the anchored span and <see cref="anchoredPosition"/>
/// moves the pivot from its place between the anchors; both are in canvas units (reference pixels, see <see cref="Canvas"/>).
/// The object's local scale scales the rectangle and everything below it about the pivot.
/// An object in a canvas without a rect transform takes its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The element's rectangle in screen pixels, origin bottom-left, as last laid out.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit at this element, canvas scale and every local scale above it included.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    protected internal override void ResetForReuse()
    {
        ScreenRect = default;
        PixelsPerUnit = 1f;
    }

    /// <summary>The rectangle inside <paramref name="parent"/> before this object's own scale.</summary>
    internal RectF Resolve(RectF parent, Vector2 unit)
    {
        var lower = new Vector2(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        var upper = new Vector2(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        var size = upper - lower + sizeDelta * unit;
        var pivotPoint = Vector2.Lerp(lower, upper, pivot) + anchoredPosition * unit;
        return new RectF(pivotPoint.X - pivot.X * size.X, pivotPoint.Y - pivot.Y * size.Y, size.X, size.Y);
    }
}
