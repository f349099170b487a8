using System.Numerics;

namespace Wendrix.Engine.UI;

/// <summary>
/// One press of the pointer as UI handlers receive it; the event system keeps updating the same record until
/// the release, so a handler that keeps it reads the pointer's current position, and fills it again for the next
/// press. Pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>Movement since the previous notification.</summary>
    public Vector2 delta { get; set; }

    /// <summary>True once the pointer has moved past the event system's drag threshold.</summary>
    public bool dragging { get; set; }
}
