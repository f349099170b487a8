using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Physics;
using Wendrix.Framework;
using Wendrix.Level;

namespace Wendrix.Player;

/// <summary>
/// Breaks the whole body when it hits an obstacle: the body stops, vanishes and loses its collider, and its fragments
/// fly off from their places with the body's velocity reversed and fall. The player's state becomes broken, which
/// costs a life. A body that is broken already or taking a pickup's size does not break.
/// </summary>
public sealed class PlayerBrokenSystem(Context context) : ReactiveSystem<PlayerObstacleCollisionEnterComponent>(context)
{
    public static string CollideLine(Vector2 velocity, Vector2 relativeVelocity) => $"Player collide with obstacle with veloc {VectorText.Of(velocity)} with relative veloc {VectorText.Of(relativeVelocity)}";

    public const int BreakSounds = 3;

    protected override void OnComponentAdded(Entity entity, PlayerObstacleCollisionEnterComponent hit)
    {
        if (_context.FindComponent<PlayerUnBrokenStateComponent>() is not { } whole)
        {
            return;
        }

        var player = whole.playerView;
        var collision = hit.playerCollisionEnter.col;
        Host.Analytics.CustomEvent("Killed by: ", new Dictionary<string, object> { [TileNameOf(collision)] = string.Empty });

        var velocity = player.rigidbody?.velocity ?? Vector2.Zero;
        Host.Log.Info(CollideLine(velocity, collision.relativeVelocity));
        Host.Log.Info(VectorText.Of(collision.relativeVelocity));

        player.rigidbody?.MakeKinematicAtRest(stopTurning: false);

        if (player.collider is { } collider)
        {
            collider.enabled = false;
        }

        if (player.spriteRenderer is { } sprite)
        {
            sprite.Enabled = false;
        }

        for (var i = 0; i < BreakSounds; i++)
        {
            _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);
        }

        foreach (var part in player.playerPartViews)
        {
            Scatter(part, -velocity);
        }

        Host.Analytics.CustomEvent("Player", new Dictionary<string, object> { ["die"] = string.Empty });
        PlayerStateEntity.Replace<PlayerUnBrokenStateComponent>(_context, new PlayerBrokenStateComponent(player));
    }

    /// <summary>The name of the tile that holds the obstacle, or the empty text for an obstacle outside every tile.</summary>
    private static string TileNameOf(Collision2D collision) =>
        collision.gameObject.Transform.Parent?.SceneObject.GetComponentInParent<TileView>()?.SceneObject.Name ?? string.Empty;

    private static void Scatter(PlayerPartView part, Vector2 velocity)
    {
        part.SceneObject.SetActive(true);
        if (part.rigidbody is { } body)
        {
            body.isKinematic = false;
            body.gravityScale = 1f;
        }

        if (part.collider is { } collider)
        {
            collider.enabled = true;
        }

        if (part.meshRenderer is { } renderer)
        {
            renderer.Enabled = true;
        }

        // Matched again to set the velocity last, once the fragment is whole again (active, dynamic, collider on),
        // so it leaves with the body's reversed speed whatever the steps above did to its body.
        if (part.rigidbody is { } moving)
        {
            moving.velocity = velocity;
        }
    }
}
