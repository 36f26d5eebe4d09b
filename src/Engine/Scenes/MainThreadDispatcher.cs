using System.Collections.Concurrent;

namespace Engine.Scenes;

/// <summary>Queues callbacks from other threads (network, ads) onto the game thread; drained at each frame start.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _outstanding;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Background work the game waits on; headless stepping waits for it instead of jumping ahead.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    public void BeginWork() => Interlocked.Increment(ref _outstanding);

    public void EndWork() => Interlocked.Decrement(ref _outstanding);

    public bool HasQueued => !_queue.IsEmpty;

    internal void Drain(Core.Log log)
    {
        // Only what is queued now; work posted while draining waits for the next frame.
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
