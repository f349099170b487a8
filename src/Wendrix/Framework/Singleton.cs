using System.Runtime.CompilerServices;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;

namespace Wendrix.Framework;

/// <summary>
/// A behaviour made on first use on a new scene object named after its class with " (singleton)".
/// One per host: the lazily made instance lives as long as the scene.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly ConditionalWeakTable<EngineHost, T> Instances = new();

    public static T Instance(EngineHost host)
    {
        if (Instances.TryGetValue(host, out var existing) && !existing.IsDestroyed)
        {
            return existing;
        }

        var created = CreateSingleton(host);
        Instances.AddOrUpdate(host, created);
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
