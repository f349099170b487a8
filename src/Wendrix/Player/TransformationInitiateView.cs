using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>A marker on the player template; nothing refers to it.</summary>
public sealed class TransformationInitiateView : View;
