using System.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Raylib;

namespace Wendrix.Desktop.Running;

/// <summary>Frames as the window delivers them, paced to the target frame rate; script time is wall-clock time.</summary>
internal sealed class WindowDriver(RaylibPlatform window, Stopwatch sinceStart) : IFrameDriver
{
    public double ScriptTime(long framesRun) => sinceStart.Elapsed.TotalSeconds;

    public bool BeginFrame(EngineHost host, out float deltaTime)
    {
        var frameTime = window.BeginFrame(host);
        deltaTime = frameTime ?? 0f;
        return frameTime is not null;
    }
}
