namespace Wendrix.Engine.Platform;

/// <summary>Custom analytics events: a name and optional parameters. Fire and forget.</summary>
public interface IAnalytics
{
    void CustomEvent(string name, IDictionary<string, object>? parameters = null);
}

/// <summary>Keeps events in memory; the default until a backend installs a real one, and what tests read.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public List<(string Name, IDictionary<string, object> Parameters)> Events { get; } = [];

    public void CustomEvent(string name, IDictionary<string, object>? parameters = null) =>
        Events.Add((name, parameters ?? new Dictionary<string, object>()));
}
