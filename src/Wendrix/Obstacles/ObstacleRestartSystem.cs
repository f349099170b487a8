using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Level;

namespace Wendrix.Obstacles;

/// <summary>On a restart, switches every registered obstacle back on, then every registered tile trigger line.</summary>
public sealed class ObstacleRestartSystem(Context context) : ReactiveSystem<RestartGameEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, RestartGameEventComponent component)
    {
        Activate<ObstacleView>();
        Activate<TileTriggerTransformView>();
    }

    private void Activate<T>() where T : View
    {
        var views = _context.Views;
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i] is T view && !view.IsDestroyed)
            {
                view.SceneObject.SetActive(true);
            }
        }
    }
}
