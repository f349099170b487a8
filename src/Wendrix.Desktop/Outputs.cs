using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;

namespace Wendrix.Desktop;

/// <summary>Where a run's log, dump and recording go, as the options asked.</summary>
internal sealed record Outputs(FileLogSink? FileLog, StreamWriter? DumpFile, StreamWriter? RecordFile, TextWriter Stdout, bool AnsiConsole)
{
    public void AttachLog(EngineHost host) => AttachLog(host.Log);

    public void AttachLog(DebugLog log)
    {
        log.AddSink(new TerminalLogSink(Stdout, AnsiConsole));
        if (FileLog is not null)
        {
            log.AddSink(FileLog);
        }
    }
}
