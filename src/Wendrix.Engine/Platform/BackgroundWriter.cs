using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Platform;

/// <summary>
/// The one thread that writes files for the game (the save, the analytics), so that no frame waits for the disk.
/// Writes run one after another in the order they were queued. A write queued under a key overtakes a write of the
/// same key still waiting (a save overtaken by a newer one is not written at all): it takes the older one's place in
/// the queue. A write reports a failure as a line for the log, which reaches the log on the game's thread at the
/// next <see cref="ReportFailures"/>, as the log is not shared between threads. <see cref="Flush"/> waits until
/// everything queued is written: at quit, on a signal, before a crash report. The writing runs on a pool thread
/// while there is something to write.
/// </summary>
public sealed class BackgroundWriter
{
    private readonly object _gate = new();
    private readonly LinkedList<Job> _queue = new();
    private readonly Queue<string> _failures = new();

    /// <summary>Whether a pool thread is writing; it stops when the queue is empty, so an idle writer holds no thread.</summary>
    private bool _draining;

    /// <summary>Queues a write; it returns null, or the log line that says what failed. Never waits for the disk.</summary>
    public void Enqueue(string? key, Func<string?> write)
    {
        lock (_gate)
        {
            if (key is not null)
            {
                for (var node = _queue.First; node is not null; node = node.Next)
                {
                    if (node.Value.Key == key)
                    {
                        node.Value = new Job(key, write);
                        return;
                    }
                }
            }

            _queue.AddLast(new Job(key, write));
            if (_draining)
            {
                return;
            }

            _draining = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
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
                if (_queue.First is not { } first)
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                job = first.Value;
                _queue.RemoveFirst();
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
}
