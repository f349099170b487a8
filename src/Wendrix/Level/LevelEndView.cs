using Wendrix.Components;
using Wendrix.Engine.Physics;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>The level-end trigger; its object carries a trigger collider. It reports every collider that enters, the player's or not.</summary>
public sealed class LevelEndView : View, IContactListener
{
    public void OnTriggerEnter2D(Collider2D other) =>
        _context?.CreateEventEntity(new OnLevelEndReachEventComponent(), new OnLevelEndColliderComponent(other));
}
