using Wendrix.Engine.Physics;
using Wendrix.Framework;
using Wendrix.Level;
using Wendrix.Player;

namespace Wendrix.Components;

public sealed class PlayerCollisionEnter(Collision2D col) : IComponent
{
    public readonly Collision2D col = col;
}

public sealed class PlayerTriggerEnterEventComponent(Collider2D col) : IComponent
{
    public readonly Collider2D col = col;
}

public sealed class PlayerObstacleCollisionEnterComponent(PlayerCollisionEnter playerCollisionEnter) : IComponent
{
    public readonly PlayerCollisionEnter playerCollisionEnter = playerCollisionEnter;
}

/// <summary>Fired, never put in an entity.</summary>
public sealed class PlayDisplacementWaveVfxEventComponent(PlayerCollisionEnter playerCollison) : IComponent
{
    public readonly PlayerCollisionEnter playerCollison = playerCollison;
}

public sealed class OnTileTriggerEnterEventComponent(TileTriggerTransformView view) : IComponent
{
    public readonly TileTriggerTransformView view = view;
}

/// <summary>Parts still travelling back; 0 means the body is whole again.</summary>
public sealed class PlayerPartReturnToInitialPosRotComponent(int count, PlayerView playerView) : IComponent
{
    public readonly int count = count;
    public readonly PlayerView playerView = playerView;
}

public sealed class ScoreChangeComponent(int score) : IComponent
{
    public readonly int score = score;
}

public sealed class LivesChangeComponent(int live) : IComponent
{
    public readonly int live = live;
}

/// <summary>The direction of a swipe as an angle.</summary>
public sealed class WaveFireEventComponent(float angle) : IComponent
{
    public readonly float angle = angle;
}

/// <summary>A request holds nothing, so every request carries the same one.</summary>
public sealed class PlaySoundFXEventComponent : IComponent
{
    public static readonly PlaySoundFXEventComponent Shared = new();
}

/// <summary>A request holds nothing, so every request carries the same one.</summary>
public sealed class PlayPlayerPartSoundEventComponent : IComponent
{
    public static readonly PlayPlayerPartSoundEventComponent Shared = new();
}
