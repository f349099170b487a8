using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>A marker on the player template's glow; nothing refers to it.</summary>
public sealed class GlowView : View;
