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
    public readonly SwipeDirection direction = direction;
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
