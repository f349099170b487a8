using System.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Raylib;

namespace Wendrix.Desktop.Running;

/// <summary>
/// Frames as the window delivers them, paced to the target frame rate; script time is wall-clock time. Before the
/// first frame past start-up (<see cref="FrameCounters.WarmUpFrames"/>, so that the run's garbage figures leave it
/// out), start-up's garbage is collected (<see cref="StartupGarbage"/>).
/// </summary>
internal sealed class WindowDriver(RaylibPlatform window, Stopwatch sinceStart) : IFrameDriver
{
    private long _frames;

    public double ScriptTime(long framesRun) => sinceStart.Elapsed.TotalSeconds;

    public bool BeginFrame(EngineHost host, out float deltaTime)
    {
        if (++_frames == FrameCounters.WarmUpFrames)
        {
            StartupGarbage.Release();
        }

        var frameTime = window.BeginFrame(host);
        deltaTime = frameTime ?? 0f;
        return frameTime is not null;
    }
}
