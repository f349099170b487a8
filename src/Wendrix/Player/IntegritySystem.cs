using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// Makes the body whole when its last fragment is back (a count of 0), and at once on a restart: the fragments are
/// hidden at their places, the body is shown and solid again, and the player's state becomes whole.
/// </summary>
public sealed class IntegritySystem(Context context) : ReactiveSystem<PlayerPartReturnToInitialPosRotComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, PlayerPartReturnToInitialPosRotComponent returned)
    {
        if (returned.count != 0)
        {
            return;
        }

        var player = returned.playerView;
        foreach (var part in player.playerPartViews)
        {
            Stow(part);
        }

        if (player.rigidbody is { } body)
        {
            body.isKinematic = false;
        }

        if (player.spriteRenderer is { } sprite)
        {
            sprite.Enabled = true;
        }

        if (player.collider is { } collider)
        {
            collider.enabled = true;
        }

        // Every state entity goes, not only a broken one: a restart of a whole or transforming body would otherwise
        // leave a second state entity behind, and a pickup would then no longer keep the body from breaking.
        PlayerStateEntity.Replace<PlayerStateComponent>(_context, new PlayerUnBrokenStateComponent(player));
    }

    private static void Stow(PlayerPartView part)
    {
        if (part.collider is { } collider)
        {
            collider.enabled = true;
        }

        part.rigidbody?.MakeKinematicAtRest(stopTurning: true);

        part.SceneObject.SetActive(false);
        part.Transform.LocalPosition = part.initialLocalPosition;
        part.Transform.LocalRotation = part.initialLocalRotation;
    }
}
