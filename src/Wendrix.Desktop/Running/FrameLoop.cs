using Wendrix.Desktop.Scripting;
using Wendrix.Desktop.Watching;
using Wendrix.Engine.Hosting;
using Wendrix.Runs;

namespace Wendrix.Desktop.Running;

/// <summary>
/// The one loop of both ways to run: get the frame ready (device input), apply the script's due commands on top,
/// run the frame (its time step and input taken from a run file when one is played back), record its input;
/// while a run is being watched the window's frames go to the watched run instead, and the game stands still.
/// Stops when the game quits, the window closes, a quit signal comes or the frame limit is reached.
/// </summary>
internal static class FrameLoop
{
    public static string StoppedBySignalLine(string signal) => $"Stopped by {signal}.";

    /// <summary>What a loop may carry besides the host: scripted input, recorders, a played-back run, the watch of runs, frame times, quit signals, the settings kept.</summary>
    public readonly record struct Extras(
        ScriptPlayer? Script = null,
        InputRecorder? Recorder = null,
        RunKeeper? Runs = null,
        Theatre? Theatre = null,
        RunPlayback? Playback = null,
        FrameTimes? Times = null,
        QuitSignals? Signals = null,
        Settings.SettingsKeeper? Settings = null);

    /// <summary>Runs until the game quits, the window closes, a quit signal arrives or the frame limit is reached.</summary>
    public static void Run(EngineHost host, IFrameDriver driver, Extras extras, int? frameLimit, FrameCounters? counters = null)
    {
        long frames = 0;
        while (!host.Application.IsQuitting && (frameLimit is null || frames < frameLimit))
        {
            if (extras.Signals?.Received is { } signal)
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
            extras.Script?.BeforeFrame(host, time);
            if (extras.Theatre?.Current is { } watch)
            {
                watch.Frame(deltaTime, host.Input.Pending);
                extras.Theatre.CloseIfEnded(host);
            }
            else
            {
                if (extras.Playback is { } playback && !playback.TryBeginFrame(host, out deltaTime))
                {
                    break;
                }

                host.RunFrame(deltaTime);
                extras.Recorder?.AfterFrame(host, time);
                extras.Runs?.AfterFrame(host, deltaTime);
                extras.Theatre?.OpenIfAsked(host);
            }

            frames++;
            counters?.FrameDone();
            extras.Times?.FrameDone();
            extras.Settings?.AfterFrame();
        }
    }
}
