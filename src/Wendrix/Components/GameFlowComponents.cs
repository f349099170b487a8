using Wendrix.Engine.Physics;
using Wendrix.Framework;

namespace Wendrix.Components;

public sealed class RestartGameEventComponent : IComponent;

public sealed class ShowAdsEventComponent : IComponent;

/// <summary>Either kind of fade; the fade system matches both through this base.</summary>
public abstract class FadeEventComponent : IComponent;

/// <summary>Fade the overlay to opaque, then run the entity's callback.</summary>
public sealed class FadeInEventComponent : FadeEventComponent;

/// <summary>Fade the overlay to transparent.</summary>
public sealed class FadeOutEventComponent : FadeEventComponent;

public sealed class ChangeBackColorEventComponent : IComponent;

public sealed class SaveEventComponentn : IComponent;

public sealed class OnLevelEndReachEventComponent : IComponent;

public sealed class OnLevelEndColliderComponent(Collider2D collider) : IComponent
{
    public readonly Collider2D collider = collider;
}

public sealed class SwitchToNextLevelEventComponent : IComponent;

public sealed class CurrentProgressEventCompoenent : IComponent;

public sealed class ZeroLivesComponent : IComponent;

public sealed class PostScoreEventComponent : IComponent;
