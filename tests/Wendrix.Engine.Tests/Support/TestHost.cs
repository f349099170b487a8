/*
 * Builds hosts for tests and steps them by a fixed time, so that with the default seed a test
 * gives the same result on each run.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Tests.Support;

/// <summary>A headless host with an empty content folder; frames are exactly 1/60 s.</summary>
public static class TestHost
{
    public static EngineHost Create(int seed = 1) => Create(out _, seed);

    public static EngineHost Create(out MemoryLogSink log, int seed = 1)
    {
        // The random name keeps hosts of tests running side by side apart.
        var folder = Path.Combine(Path.GetTempPath(), $"wendrix-engine-{Guid.NewGuid():N}");
        var host = new EngineHost(new HeadlessPlatform(), new HostOptions(folder, folder, seed));
        log = new MemoryLogSink();
        host.Log.AddSink(log);
        return host;
    }

    public static void RunFrames(this EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }
}
