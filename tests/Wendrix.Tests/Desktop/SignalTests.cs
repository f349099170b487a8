/*
 * Starts the built game as a child process, sends it a signal through libc's kill, and checks that
 * it shuts down in order: the recording, state dump and log are complete and the exit code tells
 * which signal came. Start returns only when the game has logged its data folder, because a signal
 * sent earlier could end the process before it handles signals.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Desktop;

/// <summary>The program as its own process, since a signal to the test's process would end the test run.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-signal");

    public void Dispose() => TempFolder.Delete(_folder);

    [Fact]
    public void A_quit_signal_stops_the_game_as_a_quit_does_writing_the_recording_dump_and_log_whole_and_exits_with_its_code()
    {
        // Windows has no libc kill, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // One data folder for all three, so the sounds are made once.
        var data = Path.Join(_folder, "data");
        foreach (var (signal, name) in new[] { (15, "SIGTERM"), (2, "SIGINT"), (1, "SIGHUP") })
        {
            var files = Path.Join(_folder, name);
            using var game = Start("--headless", "--verbose", "--seed", "3", "--data-dir", data, "--record", files + ".rec", "--dump-state", files + ".json", "--log", files + ".log");
            // A result of 0 means the signal was sent; whether the game acted on it is checked
            // below.
            Assert.Equal(0, kill(game.Id, signal));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"{name} did not stop the game");
            // The shell convention for a process stopped by a signal: 143 for SIGTERM, 130 for
            // SIGINT and 129 for SIGHUP.
            Assert.Equal(128 + signal, game.ExitCode);
            // Recorded lines read "TIME COMMAND", so the second word of the last line shows that
            // the recording was closed with a quit.
            Assert.Equal("quit", File.ReadAllLines(files + ".rec")[^1].Split(' ')[1]);
            // Parsing fails on a dump that was cut off, so this checks that the file is whole as
            // well as that it has a camera.
            Assert.NotNull(JObject.Parse(File.ReadAllText(files + ".json"))["camera"]);
            var log = File.ReadAllLines(files + ".log");
            Assert.Contains($"INFO Stopped by {name}.", log);
            Assert.StartsWith("INFO Stopped after", log[^1]);
        }
    }

    /// <summary>The game, started and past the point where it listens for signals (it has logged its data folder).</summary>
    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Join(AppContext.BaseDirectory, "Wendrix.Desktop")) { RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var game = new Process { StartInfo = start };
        // Output lines arrive on another thread, so an event carries the news back to this one.
        using var listening = new ManualResetEventSlim();
        game.OutputDataReceived += (_, line) =>
        {
            // Data is null when the output closes, hence the conditional access.
            if (line.Data?.StartsWith("Data folder:", StringComparison.Ordinal) == true)
            {
                listening.Set();
            }
        };
        game.Start();
        // Reading goes on after Start returns, which keeps the pipe drained; a full one would
        // block the game while it writes its verbose log.
        game.BeginOutputReadLine();
        Assert.True(listening.Wait(TimeSpan.FromSeconds(30)), "the game did not start");
        return game;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
