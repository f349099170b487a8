/*
 * Sixteen shared stopwatches that callers run themselves; Report lists each one's elapsed
 * milliseconds divided by n.
 */
namespace Wendrix.Engine.Diagnostics;
public static class Probe
{
    public static readonly System.Diagnostics.Stopwatch[] W = Enumerable.Range(0, 16).Select(_ => new System.Diagnostics.Stopwatch()).ToArray();
    public static string Report(int n) => string.Join(" ", W.Select((w, i) => $"{i}:{w.Elapsed.TotalMilliseconds / n:0.000}"));
}
