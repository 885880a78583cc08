using System.Collections.Concurrent;

namespace Nimbo.Engine.Core;

/// <summary>
/// The synchronisation context of the main thread: continuations posted to it (an <c>await</c> inside game code)
/// run in the next frame's routine phase, on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Call, object? State)> _queue = new();
    private readonly LogBook _log;
    internal int MainThreadId;

    internal MainThreadContext(LogBook log)
    {
        _log = log;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Continuations posted and not yet run.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues the call for the next frame's routine phase; safe from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs the call at once on the main thread; from another thread, posts it and blocks until a frame has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; what those post runs next time.</summary>
    internal void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Call(item.State);
            }
            catch (Exception e)
            {
                _log.Error($"{e.GetType().Name}: {e.Message}");
            }
        }
    }
}
