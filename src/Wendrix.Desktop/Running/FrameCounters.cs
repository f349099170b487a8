using System.Diagnostics;
using System.Globalization;

namespace Wendrix.Desktop.Running;

/// <summary>
/// The figures of a run's closing line: frames per second over the whole run, and the garbage of the steady game,
/// bytes allocated per frame and gen-0 collections counted from the end of the warm-up frames on.
/// </summary>
internal sealed class FrameCounters
{
    /// <summary>Frames of start-up (loading, first layouts, the JIT) left out of the garbage figures.</summary>
    public const int WarmUpFrames = 300;

    private readonly Stopwatch _running = Stopwatch.StartNew();
    private long _bytesAtWarm;
    private int _collectionsAtWarm;
    private long _frames;

    public void FrameDone()
    {
        _frames++;
        if (_frames == WarmUpFrames)
        {
            _bytesAtWarm = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtWarm = GC.CollectionCount(0);
        }
    }

    public string Summary()
    {
        var seconds = _running.Elapsed.TotalSeconds;
        var steadyFrames = _frames - WarmUpFrames;
        var bytesPerFrame = steadyFrames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - _bytesAtWarm) / (double)steadyFrames : 0d;
        var collections = steadyFrames > 0 ? GC.CollectionCount(0) - _collectionsAtWarm : 0;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Stopped after {_frames} frames in {seconds:0.000} s ({_frames / Math.Max(seconds, 1e-9):0} frames per second, {bytesPerFrame:0} bytes allocated per frame, {collections} collections).");
    }
}
