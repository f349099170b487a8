using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Components;

/// <summary>The player's current state; one long-lived entity holds exactly one.</summary>
public abstract class PlayerStateComponent(PlayerView playerView) : IComponent
{
    public readonly PlayerView playerView = playerView;
}

public sealed class PlayerUnBrokenStateComponent(PlayerView playerView) : PlayerStateComponent(playerView);

public sealed class PlayerBrokenStateComponent(PlayerView playerView) : PlayerStateComponent(playerView);

/// <summary>Swapped in for the length of a pickup animation.</summary>
public sealed class PlayerTransformingStateComponent(PlayerView playerView) : PlayerStateComponent(playerView);
