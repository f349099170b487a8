using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>A marker on the input surface's template; nothing refers to it.</summary>
public sealed class CanvasTouchView : View;
