using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>Hears the switch to the next level and leaves the work to the level constructor.</summary>
public sealed class NextLevelSwitchSystem(Context context) : ReactiveSystem<SwitchToNextLevelEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, SwitchToNextLevelEventComponent component)
    {
    }
}
