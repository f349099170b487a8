namespace Wendrix.Engine.UI;

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first listener equal to this one (the same method on the same object); nothing when absent.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
