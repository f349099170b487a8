using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;

namespace Wendrix.Framework;

/// <summary>
/// A behaviour made on first use on a new scene object named after its class with " (singleton)".
/// One per host, kept in the host's <see cref="EngineHost.Instances"/>: the lazily made instance lives as long as the scene.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static T Instance(EngineHost host)
    {
        if (host.Instances.Find<T>() is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var created = CreateSingleton(host);
        host.Instances.Keep(created);
        return created;
    }

    private static T CreateSingleton(EngineHost host)
    {
        var sceneObject = new SceneObject(typeof(T).Name + " (singleton)");
        var behaviour = sceneObject.AddComponent<T>();
        host.Scene.Add(sceneObject);
        return behaviour;
    }
}
