using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>Every arrival of a broken body costs one life.</summary>
public sealed class LivesChangeSystem(Context context) : ReactiveSystem<PlayerBrokenStateComponent>(context)
{
    public const int LifePerBreak = -1;

    protected override void OnComponentAdded(Entity entity, PlayerBrokenStateComponent broken) =>
        _context.CreateEventEntity(new LivesChangeComponent(LifePerBreak));
}
