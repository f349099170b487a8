using Wendrix.Engine.Scene;

namespace Wendrix.Desktop.Services;

/// <summary>
/// The desktop services' behaviour in the scene: it owns their routines and delivers their callbacks on the
/// game's thread in the frame after the request, as a platform service answers later, never inside the call.
/// </summary>
public sealed class ServiceRunner : Behaviour
{
    private readonly List<Action> _due = [];
    private readonly List<Action> _running = [];

    public void Later(Action callback) => _due.Add(callback);

    protected override void OnUpdate()
    {
        if (_due.Count == 0)
        {
            return;
        }

        _running.AddRange(_due);
        _due.Clear();
        try
        {
            foreach (var callback in _running)
            {
                callback();
            }
        }
        finally
        {
            _running.Clear();
        }
    }
}
