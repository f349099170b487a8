using Wendrix.Desktop.Scripting;
using Wendrix.Engine.Hosting;

namespace Wendrix.Desktop.Running;

/// <summary>
/// The one loop of both ways to run: get the frame ready (device input), apply the script's due commands on top,
/// run the frame, record its input; stop when the game quits, the window closes, a quit signal comes or the frame
/// limit is reached.
/// </summary>
internal static class FrameLoop
{
    public static string StoppedBySignalLine(string signal) => $"Stopped by {signal}.";

    /// <summary>Runs until the game quits, the window closes, a quit signal arrives or the frame limit is reached.</summary>
    public static void Run(EngineHost host, IFrameDriver driver, ScriptPlayer? script, InputRecorder? recorder, int? frameLimit, FrameCounters? counters = null, FrameTimes? times = null, QuitSignals? signals = null, Settings.SettingsKeeper? settings = null)
    {
        long frames = 0;
        while (!host.Application.IsQuitting && (frameLimit is null || frames < frameLimit))
        {
            if (signals?.Received is { } signal)
            {
                host.Log.Host(StoppedBySignalLine(signal));
                host.Application.Quit();
                break;
            }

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
            settings?.AfterFrame();
        }
    }
}
