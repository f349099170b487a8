using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// Mends a broken body on a tap (or a swipe): the body jumps to the tapped point, and the fragments, left where they
/// lie, fly back to their places around it one after another, <see cref="PartInterval"/> apart, each in
/// <see cref="ReturnSeconds"/>. Each arrival is reported with the number still travelling; the last one (0) makes the
/// body whole. A second tap while fragments are travelling is ignored. A tap beside the column (a window wider than
/// the column) mends the body at the nearest point between the side rails, never outside them.
/// </summary>
public sealed class PlayerReturnToUnBrokenSystem(Context context) : ReactiveSystem<ClickInputEventComponent>(context)
{
    public const string UnBrokeLine = "Try to unBroke!";

    public const float PartInterval = 0.02f;
    public const float ReturnSeconds = 1f;
    public const float ArrivalSoundAbove = 0.9f;

    /// <summary>How far inside the camera's fitted column the mended body's centre stays: a side rail and the body's radius.</summary>
    public const float ColumnInset = 1.05f;

    public bool isInRessurection;

    protected override void OnComponentAdded(Entity entity, ClickInputEventComponent click)
    {
        if (isInRessurection || _context.FindComponent<PlayerBrokenStateComponent>() is not { } broken)
        {
            return;
        }

        var player = broken.playerView;
        Host.Log.Info(UnBrokeLine);
        if (_context.GetView<Camera2DView>()?.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var screen = click.eventData.position;
        Host.Log.Info($"Click on position: {VectorText.Of(screen)}");
        var world = InsideColumn(camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f)) with { Z = 0f }, camera);
        Host.Log.Info($"World point of click: {VectorText.Of(world)}");
        MoveBodyLeavingParts(player, world);
        Host.Log.Info($"Player position is {VectorText.Of(player.Transform.Position)}");

        var parts = player.playerPartViews;
        var sequence = Host.Tweens.Sequence();
        for (var i = 0; i < parts.Length; i++)
        {
            ReturnPart(sequence, player, parts[i], i, parts.Length);
        }

        sequence.OnComplete(() => isInRessurection = false);
        isInRessurection = true;
    }

    /// <summary>The point with its x brought between the side rails of the column the camera fits.</summary>
    public static Vector3 InsideColumn(Vector3 world, Camera camera)
    {
        var reach = MathF.Max(0f, camera.fitWidth / 2f - ColumnInset);
        return world with { X = Math.Clamp(world.X, -reach, reach) };
    }

    private static void MoveBodyLeavingParts(PlayerView player, Vector3 world)
    {
        foreach (var part in player.playerPartViews)
        {
            part.Transform.SetParent(null);
        }

        player.Transform.Position = world;
        foreach (var part in player.playerPartViews)
        {
            part.Transform.SetParent(player.Transform);
        }
    }

    private void ReturnPart(Sequence sequence, PlayerView player, PlayerPartView part, int index, int count)
    {
        if (part.collider is { } collider)
        {
            collider.enabled = false;
        }

        if (part.rigidbody is { } body)
        {
            body.gravityScale = 0f;
            body.MakeKinematicAtRest(stopTurning: true);
        }

        var target = player.Transform.TransformPoint(part.initialLocalPosition);
        var travelling = count - 1 - index;
        sequence.Insert(PartInterval * (index + 1), part.Transform.TweenPosition(target, ReturnSeconds).OnComplete(() =>
        {
            if (Host.Random.Range(0.1f, 1f) > ArrivalSoundAbove)
            {
                _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);
            }

            part.Transform.LocalScale = Vector3.One;
            _context.CreateEventEntity(new PlayerPartReturnToInitialPosRotComponent(travelling, player));
        }));

        var turned = player.Transform.Rotation * part.initialLocalRotation;
        var transform = part.Transform;
        Host.Tweens.To(() => transform.Rotation, rotation => transform.Rotation = rotation, turned, ReturnSeconds).SetTarget(part.SceneObject);
    }
}
