using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// The long-lived entity that holds the player's state. A change of state replaces it: the old entities leave the
/// entity list directly, which no removal listener hears of, and the new one is added, which every listener sees.
/// </summary>
public static class PlayerStateEntity
{
    public static void Replace<TOld>(Context context, PlayerStateComponent next) where TOld : PlayerStateComponent
    {
        context.Entities.RemoveAll(static entity => entity.GetComponent<TOld>() is not null);
        context.CreateEntity(next);
    }

    /// <summary>The first entity that holds any player state, or null.</summary>
    public static Entity? Find(Context context)
    {
        foreach (var entity in context.Entities)
        {
            if (entity.GetComponent<PlayerStateComponent>() is not null)
            {
                return entity;
            }
        }

        return null;
    }

}
