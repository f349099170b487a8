using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Timing;

namespace Wendrix.Engine.Tweens;

/// <summary>Advances every running tween once per frame (placeholder until the tween library lands).</summary>
public sealed class TweenRunner(GameTime time, DebugLog log)
{
    internal GameTime Time { get; } = time;
    internal DebugLog Log { get; } = log;

    internal void Update() { }
}
