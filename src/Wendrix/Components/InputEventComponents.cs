using Wendrix.Engine.UI;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Components;

/// <summary>A touch gesture; its entity also holds a <see cref="SwipeInputEventComponent"/> when the touch moved far enough.</summary>
public sealed class ClickInputEventComponent(PointerEventData eventData) : IComponent
{
    public readonly PointerEventData eventData = eventData;
}

public sealed class SwipeInputEventComponent(SwipeDirection direction) : IComponent
{
    private static readonly SwipeInputEventComponent[] ByDirection = [.. Enum.GetValues<SwipeDirection>().Select(d => new SwipeInputEventComponent(d))];

    public readonly SwipeDirection direction = direction;

    /// <summary>The component holds only its direction, so every swipe in one direction carries the same one.</summary>
    public static SwipeInputEventComponent Of(SwipeDirection direction) => ByDirection[(int)direction];
}

public sealed class StartGameButtonClickComponent : IComponent;

public sealed class RestartButtonClickEventComponent : IComponent;

public sealed class ContinueButtonClickComponent : IComponent;

/// <summary>Fired, never put in an entity.</summary>
public sealed class PauseGameButtonClickComponent : IComponent;

public sealed class SoundButtonClickEventComponent(bool isOn) : IComponent
{
    public readonly bool isOn = isOn;
}

public sealed class ShareScoreButtonClickComponent : IComponent;

public sealed class LikeButtonClickEventComponent : IComponent;

public sealed class LeaderBoardClickEventComponent : IComponent;

public sealed class WatchBestRunClickEventComponent : IComponent;
