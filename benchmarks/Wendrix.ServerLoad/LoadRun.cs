/*
 * Keeps a fixed number of callers busy: each sends its next request only once the last has
 * answered, so a slow server gets fewer requests, not a growing pile. The callers share a request
 * counter, a failure count and the clock, while each fills its own latency list, merged once they
 * have ended.
 */
using System.Diagnostics;
using System.Globalization;

namespace Wendrix.ServerLoad;

/// <summary>
/// Sends up to <paramref name="count"/> requests from <paramref name="concurrency"/> callers, stopping early at the
/// time limit, and reports the rate and the latency percentiles of the answers that succeeded.
/// </summary>
internal static class LoadRun
{
    public static async Task<string> MeasureAsync(string what, int count, int concurrency, TimeSpan limit, Func<int, Task<bool>> request)
    {
        var latencies = new List<double>[concurrency];
        var failures = 0;
        var next = -1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = [];
            int index;
            // The index is claimed before either check, so no two requests share one. The limit is
            // looked at only between requests: one already under way runs to its end.
            while ((index = Interlocked.Increment(ref next)) < count && clock.Elapsed < limit)
            {
                var started = Stopwatch.GetTimestamp();
                // A request that throws is not counted as failed: it ends its caller and, once the
                // others are done, the whole measurement.
                var ok = await request(index);
                if (ok)
                {
                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                else
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{what}: {all.Length} in {seconds:0.0} s = {all.Length / seconds:0} per second; p50 {Percentile(all, 0.50):0.00} ms, p99 {Percentile(all, 0.99):0.00} ms; {failures} failed");
    }

    /// <summary>
    /// Truncates p times the length and caps it at the last item: 10 samples give index 5 for p50
    /// and 9 for p99.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
