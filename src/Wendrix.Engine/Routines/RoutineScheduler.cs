using System.Collections;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Timing;

namespace Wendrix.Engine.Routines;

/// <summary>
/// Resumes routines once per frame, after the frame ticks, and again at the end of the frame for
/// end-of-frame waits. A routine started during a frame runs its first step at once and its next one
/// no earlier than the following resume phase. Routines of a hidden owner wait; a destroyed owner ends them.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly GameTime _time;
    private readonly CallbackFailures _failures;

    internal RoutineScheduler(GameTime time, CallbackFailures failures)
    {
        _time = time;
        _failures = failures;
    }

    public int Count => _routines.Count(r => r.IsRunning);

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        Run(routine);
        if (routine.IsRunning)
        {
            _routines.Add(routine);
        }

        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Resume(bool endOfFrame)
    {
        // Routines started on the way are appended and wait for the next phase; none is removed before the end.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.Owner.IsDestroyed)
            {
                routine.Stop();
                continue;
            }

            var steppedThisFrame = routine.LastStepFrame == _time.FrameCount && !endOfFrame;
            if (steppedThisFrame || !routine.Owner.SceneObject.ActiveInHierarchy || !routine.IsDue(_time, endOfFrame))
            {
                continue;
            }

            Run(routine);
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void Run(Routine routine)
    {
        try
        {
            routine.LastStepFrame = _time.FrameCount;
            routine.Step(_time);
        }
        catch (Exception exception)
        {
            routine.Stop();
            if (!_failures.Reported(exception, $"Routine of {routine.Owner.GetType().Name} on '{routine.Owner.SceneObject.Path}' failed"))
            {
                throw;
            }
        }
    }
}
