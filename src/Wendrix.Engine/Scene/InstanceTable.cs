namespace Wendrix.Engine.Scene;

/// <summary>One instance per class, kept for one host: what would otherwise be a static table shared by every host.</summary>
public sealed class InstanceTable
{
    private readonly Dictionary<Type, object> _instances = [];

    public T? Find<T>() where T : class => _instances.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    public void Keep<T>(T instance) where T : class => _instances[typeof(T)] = instance;
}
