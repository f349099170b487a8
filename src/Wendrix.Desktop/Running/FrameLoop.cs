using Wendrix.Desktop.Scripting;
using Wendrix.Engine.Hosting;

namespace Wendrix.Desktop.Running;

/// <summary>
/// The one loop of both ways to run: get the frame ready (device input), apply the script's due commands on top,
/// run the frame, record its input; stop when the game quits, the window closes or the frame limit is reached.
/// </summary>
internal static class FrameLoop
{
    /// <summary>Runs until the game quits, the window closes or the frame limit is reached.</summary>
    public static void Run(EngineHost host, IFrameDriver driver, ScriptPlayer? script, InputRecorder? recorder, int? frameLimit, FrameCounters? counters = null, FrameTimes? times = null)
    {
        long frames = 0;
        while (!host.Application.IsQuitting && (frameLimit is null || frames < frameLimit))
        {
            if (!driver.BeginFrame(host, out var deltaTime))
            {
                host.Log.Host("The window was closed.");
                host.Application.Quit();
                break;
            }

            var time = driver.ScriptTime(frames);
            script?.BeforeFrame(host, time);
            host.RunFrame(deltaTime);
            recorder?.AfterFrame(host, time);
            frames++;
            counters?.FrameDone();
            times?.FrameDone();
        }
    }
}
