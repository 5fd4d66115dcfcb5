using platform.core;

namespace platform.storage;

/// <summary>
/// Writes files on a thread of its own, one at a time, so the frame never waits on a disk flush. Writes of one path
/// are coalesced: while a write waits, a newer one replaces it, and only the latest content reaches the disk.
/// Each write goes through <see cref="AtomicFile"/>.
/// </summary>
/// <remarks>
/// Content is produced on the writer thread by the given function, which must only read data that is safe to read
/// there (a snapshot taken under the owner's lock, or bytes made before the call); null content deletes the file.
/// Readers of a path ask <see cref="TryGetPending"/> first, so they see what is about to be written. Failures are
/// logged and handed to the write's callback. <see cref="Flush"/> waits until every queued write is done; it runs
/// by itself when the process exits.
/// </remarks>
public static class BackgroundWriter
{
    sealed class Job
    {
        public required string path;
        public required Func<byte[]?> content;
        public Action? prepare;
        public UnixFileMode? mode;
        public Action<Exception?>? done;
    }

    static readonly object gate = new();
    static readonly Dictionary<string, Job> waiting = new();
    static readonly Queue<string> order = new();
    static Job? running;
    static Thread? worker;
    static long written;

    static BackgroundWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(5));
    }

    /// <summary>Files written or deleted since start.</summary>
    public static long writes => Interlocked.Read(ref written);

    /// <summary>
    /// Queues a write of <paramref name="path"/>; <paramref name="prepare"/> runs on the writer just before (for
    /// example deleting older files of the same kind); <paramref name="done"/> gets the failure or null.
    /// </summary>
    public static void Write(string path, Func<byte[]?> content, UnixFileMode? mode = null, Action? prepare = null, Action<Exception?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        var job = new Job { path = path, content = content, prepare = prepare, mode = mode, done = done };
        lock (gate)
        {
            if (!waiting.ContainsKey(path)) order.Enqueue(path);
            waiting[path] = job; // the newer content wins
            if (worker == null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "file writer" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Queues the deletion of <paramref name="path"/>, replacing a write that still waits.</summary>
    public static void Delete(string path) => Write(path, () => null);

    /// <summary>Whether a write of <paramref name="path"/> is queued or under way; its content is null for a deletion.</summary>
    public static bool TryGetPending(string path, out Func<byte[]?> content)
    {
        lock (gate)
        {
            if (waiting.TryGetValue(path, out var job) || (running != null && running.path == path && (job = running) != null))
            {
                content = job.content;
                return true;
            }
        }
        content = null!;
        return false;
    }

    /// <summary>Waits until every queued write is done, at most <paramref name="timeout"/> (default 10 s); false when it ran out.</summary>
    public static bool Flush(TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (gate)
        {
            while (order.Count > 0 || running != null)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    static void Run()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (order.Count == 0) Monitor.Wait(gate);
                var path = order.Dequeue();
                job = waiting[path];
                waiting.Remove(path);
                running = job;
            }
            Exception? failure = null;
            try
            {
                job.prepare?.Invoke();
                var bytes = job.content();
                if (bytes == null) File.Delete(job.path);
                else
                {
                    var dir = Path.GetDirectoryName(job.path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    AtomicFile.Write(job.path, bytes, job.mode);
                }
                Interlocked.Increment(ref written);
                DataPaths.WriteSucceeded();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that stopped taking writes is one warning, not a line per write.
                failure = e;
                DataPaths.WriteFailed(job.path, e);
            }
            catch (Exception e)
            {
                failure = e;
                Log.Write(LogLevel.Error, "cannot write " + job.path + ": " + e.Message);
            }
            try { job.done?.Invoke(failure); }
            catch (Exception e) { Log.Write(LogLevel.Exception, e, "file writer"); }
            lock (gate)
            {
                running = null;
                Monitor.PulseAll(gate);
            }
        }
    }
}
