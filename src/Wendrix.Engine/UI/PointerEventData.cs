using System.Numerics;

namespace Wendrix.Engine.UI;

/// <summary>A pointer event as UI handlers receive it. Positions are pixels with the origin at the bottom-left, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 delta { get; set; }

    public bool dragging { get; set; }
}
