using System.Collections.Concurrent;

namespace platform.core;

/// <summary>
/// The queue through which other threads hand work to the main thread. The frame drains it first.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> queue = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool isMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public static void Post(Action action) => queue.Enqueue(action);

    public static int pending => queue.Count;

    internal static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Clear() { while (queue.TryDequeue(out _)) { } }

    internal static void Drain()
    {
        // Only what was queued before the drain began: work posted by the drained actions waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e); }
        }
    }
}
