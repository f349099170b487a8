using System.Runtime.InteropServices;

namespace Wendrix.Desktop.Running;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP stop the game as a quit does, at the end of the frame in which they came, so
/// that the recording, the state dump and the log are written whole; the program then exits with the signal's usual
/// code (128 + its number). A second signal while the first is handled ends the process at once, as it would have.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private const int Hangup = 1;
    private const int Interrupt = 2;
    private const int Terminate = 15;

    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals()
    {
        _registrations = OperatingSystem.IsWindows()
            ? []
            : [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop), PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop), PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop)];
    }

    /// <summary>The name of the signal that asked the game to stop, or null.</summary>
    public string? Received => Volatile.Read(ref _received) switch
    {
        0 => null,
        Hangup => "SIGHUP",
        Interrupt => "SIGINT",
        _ => "SIGTERM",
    };

    public int ExitCode => 128 + Volatile.Read(ref _received);

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Stop(PosixSignalContext context)
    {
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => Hangup,
            PosixSignal.SIGINT => Interrupt,
            _ => Terminate,
        };
        context.Cancel = Interlocked.CompareExchange(ref _received, number, 0) == 0;
    }
}
