namespace Wendrix.Framework;

/// <summary>Registered first; listens to additions and removals and does nothing with them (a place for a breakpoint).</summary>
public sealed class DebugSystem(Context context) : System(context), IOnEntityAddListenerSystem, IOnEntityRemoveListenerSystem
{
    public void OnEntityAdded(Entity entity)
    {
    }

    public void OnEntityRemoved(Entity entity)
    {
    }
}
