using System.Diagnostics;
using System.Globalization;

namespace Wendrix.Desktop.Running;

/// <summary>Each frame's wall-clock duration, from the end of the frame before (or the start of the loop) to its own end.</summary>
internal sealed class FrameTimes(int expectedFrames)
{
    private readonly List<long> _ticks = new(Math.Max(expectedFrames, 1024));
    private long _last = Stopwatch.GetTimestamp();

    public void FrameDone()
    {
        var now = Stopwatch.GetTimestamp();
        _ticks.Add(now - _last);
        _last = now;
    }

    /// <summary>One duration a line, in milliseconds.</summary>
    public void Write(TextWriter file)
    {
        foreach (var ticks in _ticks)
        {
            file.WriteLine((ticks * 1000d / Stopwatch.Frequency).ToString("0.0000", CultureInfo.InvariantCulture));
        }
    }
}
