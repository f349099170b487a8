using Wendrix.Engine.Hosting;

namespace Wendrix.Tests.Support;

/// <summary>
/// Tests look at files right after the frame that asked for them: the frame runs, then the test waits for the
/// host's background writer and its failures reach the log, as they would at the end of the next frame.
/// </summary>
public static class WrittenFrames
{
    public static void RunWrittenFrame(this EngineHost host, float deltaTime)
    {
        host.RunFrame(deltaTime);
        host.WaitForWrites();
    }

    public static void WaitForWrites(this EngineHost host)
    {
        host.Writer.Flush();
        host.Writer.ReportFailures(host.Log);
    }
}
