using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>The rectangle of a UI element on its canvas (layout rules arrive with the UI toolkit).</summary>
public sealed class RectTransform : Component
{
    /// <summary>The element's rectangle in screen pixels, origin bottom-left, as last laid out.</summary>
    public RectF ScreenRect { get; internal set; }
}
