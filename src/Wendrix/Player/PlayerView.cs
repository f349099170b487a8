using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>The player's body: the root view of the player template. Its movement and contacts arrive with the player systems.</summary>
public class PlayerView : View
{
}
