namespace Wendrix.Framework;

/// <summary>Registered last: removes each event entity once every other system has seen it.</summary>
public sealed class DestroyEntitySystem(Context context) : System(context), IOnEntityAddListenerSystem
{
    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<ImmediatelyDestroyableEntityComponent>() is not null)
        {
            _context.RemoveEntity(entity);
        }
    }
}
