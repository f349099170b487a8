using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Platform;

/// <summary>
/// The one thread that writes files for the game (the save, the analytics), so that no frame waits for the disk.
/// Writes run one after another in the order they were queued. A write queued under a key overtakes a write of the
/// same key still waiting (a save overtaken by a newer one is not written at all): it takes the older one's place in
/// the queue. A write reports a failure as a line for the log, which reaches the log on the game's thread at the
/// next <see cref="ReportFailures"/>, as the log is not shared between threads. <see cref="Flush"/> waits until
/// everything queued is written: at quit, on a signal, before a crash report. The writing runs on a pool thread
/// while there is something to write. Queuing allocates nothing once the queue has grown to its size: the log is
/// handed over every frame.
/// </summary>
public sealed class BackgroundWriter
{
    private readonly object _gate = new();
    private readonly List<Job> _queue = [];
    private readonly Queue<string> _failures = new();
    private readonly IThreadPoolWorkItem _drain;

    /// <summary>The first job of <see cref="_queue"/> still to run; the ones before it have been taken.</summary>
    private int _next;

    /// <summary>Whether a pool thread is writing; it stops when the queue is empty, so an idle writer holds no thread.</summary>
    private bool _draining;

    public BackgroundWriter() => _drain = new DrainWork(this);

    /// <summary>Queues a write; it returns null, or the log line that says what failed. Never waits for the disk.</summary>
    public void Enqueue(string? key, Func<string?> write)
    {
        lock (_gate)
        {
            if (key is not null)
            {
                for (var i = _next; i < _queue.Count; i++)
                {
                    if (_queue[i].Key == key)
                    {
                        _queue[i] = new Job(key, write);
                        return;
                    }
                }
            }

            _queue.Add(new Job(key, write));
            if (_draining)
            {
                return;
            }

            _draining = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(_drain, preferLocal: false);
    }

    /// <summary>Waits until every write queued so far has run.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_draining)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Puts the failures reported since the last call into the log; called on the game's thread.</summary>
    public void ReportFailures(DebugLog log)
    {
        while (true)
        {
            string? failure;
            lock (_gate)
            {
                if (!_failures.TryDequeue(out failure))
                {
                    return;
                }
            }

            log.Error(failure);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                if (_next == _queue.Count)
                {
                    _queue.Clear();
                    _next = 0;
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                job = _queue[_next];
                _queue[_next++] = default;
                if (_next > _queue.Count / 2)
                {
                    // A writer that never runs dry still keeps its list short.
                    _queue.RemoveRange(0, _next);
                    _next = 0;
                }
            }

            string? failure;
            try
            {
                failure = job.Write();
            }
            catch (Exception e)
            {
                failure = $"BackgroundWriter: a write failed unexpectedly: {e}";
            }

            if (failure is not null)
            {
                lock (_gate)
                {
                    _failures.Enqueue(failure);
                }
            }
        }
    }

    private readonly record struct Job(string? Key, Func<string?> Write);

    private sealed class DrainWork(BackgroundWriter writer) : IThreadPoolWorkItem
    {
        public void Execute() => writer.Drain();
    }
}
