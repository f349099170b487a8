using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>Registered in its place and reacts to nothing: touching a wall needs nothing beyond the sound and wave of any bump.</summary>
public sealed class PlayerWallCollisionSystem(Context context) : Framework.System(context), IOnEntityAddListenerSystem
{
    public void OnEntityAdded(Entity entity)
    {
    }
}
