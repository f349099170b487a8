using System.Collections.Concurrent;
using Wendrix.Engine.Scene;

namespace Wendrix.Desktop.Services;

/// <summary>
/// The desktop services' behaviour in the scene: it owns their routines and delivers their callbacks on the
/// game's thread in the frame after the request, as a platform service answers later, never inside the call.
/// Work finished on other threads (network answers) hands its callbacks over through <see cref="FromAnyThread"/>.
/// </summary>
public sealed class ServiceRunner : Behaviour
{
    private readonly List<Action> _due = [];
    private readonly List<Action> _running = [];
    private readonly ConcurrentQueue<Action> _arrived = new();

    public void Later(Action callback) => _due.Add(callback);

    /// <summary>Like <see cref="Later"/>, from any thread; the callback runs on the game's thread in the next frame.</summary>
    public void FromAnyThread(Action callback) => _arrived.Enqueue(callback);

    protected override void OnUpdate()
    {
        while (_arrived.TryDequeue(out var arrived))
        {
            _due.Add(arrived);
        }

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
