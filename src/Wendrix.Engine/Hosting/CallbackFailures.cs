using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Hosting;

/// <summary>
/// What happens when game code the host calls back fails: a behaviour's callback, an entity dispatch, a routine's
/// step, a tween's setter or callback. Every kind fails the same way. In a game the failure is logged with where it
/// happened and only that callback stops (a routine ends, a tween is stopped); with <see cref="Rethrow"/> (tests) it
/// is thrown on, so that a test fails where the game would have logged.
/// </summary>
public sealed class CallbackFailures(DebugLog log)
{
    public bool Rethrow { get; set; }

    /// <summary>
    /// Logs "<paramref name="what"/>: exception" and returns true; returns false, logging nothing, when the failure
    /// must go up instead. Callers stop what failed either way, then rethrow on false.
    /// </summary>
    public bool Reported(Exception exception, string what)
    {
        if (Rethrow)
        {
            return false;
        }

        log.Error($"{what}: {exception}");
        return true;
    }
}
