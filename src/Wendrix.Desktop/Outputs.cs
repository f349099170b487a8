using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;

namespace Wendrix.Desktop;

/// <summary>Where a run's log goes, and the files the options ask for at exit, each opened at start-up, or null.</summary>
internal sealed record Outputs(FileLogSink? FileLog, StreamWriter? Dump, StreamWriter? Record, StreamWriter? FrameTimes, TextWriter Stdout, bool AnsiConsole, bool Verbose)
{
    /// <summary>The file is written by the first host's writer, so that no frame waits for it; later hosts' lines join that order.</summary>
    public void AttachLog(EngineHost host)
    {
        FileLog?.WriteThrough(host.Writer);
        AttachLog(host.Log);
    }

    /// <summary>The whole log to the terminal only with --verbose; the log file gets it always.</summary>
    public void AttachLog(DebugLog log)
    {
        if (Verbose)
        {
            log.AddSink(new TerminalLogSink(Stdout, AnsiConsole));
        }

        if (FileLog is not null)
        {
            log.AddSink(FileLog);
        }
    }

    /// <summary>The program's first log: attached, then the version line, which a player's terminal gets in any case.</summary>
    public void Begin(EngineHost host)
    {
        FileLog?.WriteThrough(host.Writer);
        Begin(host.Log);
    }

    public void Begin(DebugLog log)
    {
        AttachLog(log);
        if (!Verbose)
        {
            Stdout.WriteLine(GameVersion.Line);
        }

        log.Host(GameVersion.Line);
    }
}
