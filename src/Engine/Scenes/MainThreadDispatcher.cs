using System.Collections.Concurrent;

namespace Engine.Scenes;

/// <summary>Queues callbacks from other threads (network, ads) onto the game thread; drained at each frame start.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _signal = new();
    private int _outstanding;

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        Pulse();
    }

    /// <summary>Background work the game waits on; headless stepping waits for it instead of jumping ahead.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    public void BeginWork()
    {
        Interlocked.Increment(ref _outstanding);
    }

    public void EndWork()
    {
        Interlocked.Decrement(ref _outstanding);
        Pulse();
    }

    /// <summary>
    /// Blocks the game thread until no background work is outstanding, or <paramref name="cap"/> of real time has
    /// passed (false then). Headless hosts call it before a frame, so that game time does not run on while an answer
    /// is on its way: how much game time a request takes no longer depends on the machine's speed.
    /// </summary>
    public bool WaitUntilSettled(TimeSpan cap)
    {
        var deadline = Environment.TickCount64 + (long)cap.TotalMilliseconds;
        lock (_signal)
        {
            while (Outstanding > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_signal, (int)Math.Min(left, 50));
            }
        }

        return true;
    }

    private void Pulse()
    {
        lock (_signal)
        {
            Monitor.PulseAll(_signal);
        }
    }

    public bool HasQueued => !_queue.IsEmpty;

    internal void Drain(Core.Log log)
    {
        // Only what is queued now; work posted while draining waits for the next frame.
        if (_queue.IsEmpty)
        {
            return; // most frames: Count walks the queue's segments, IsEmpty only peeks
        }

        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.Write(Core.LogLevel.Error, "Dispatched call failed: " + e);
            }
        }
    }
}
