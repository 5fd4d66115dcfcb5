using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using core.actions;
using platform.storage;

namespace core.caching
{
    /// <summary>
    /// GET answers kept on disk: one file per answer, named by its entry number, and the binary index
    /// "SocketCache". Read and pruned once at start-up; afterwards the index only grows by appends.
    /// </summary>
    /// <remarks>
    /// Lookups and the numbering of a store run on the main thread under <see cref="cacheLock"/>; the file work of
    /// each store (entry file, index append) runs on a thread-pool worker. The workers form one queue, so index
    /// appends never interleave, and the queue starts with the deletion of the files that start-up left
    /// unreferenced: no store can meet a file that is about to be deleted. The lock is never held during file work.
    /// </remarks>
    public sealed class SocketHttpCache : SocketHttpCacheInterface
    {
        public const string SOCKET_CACHE_FOLDER = "SocketHttpCache";
        public const string CACHE_INDEX = "SocketCache";

        /// <summary>Entries older than this are dropped at start-up.</summary>
        public static readonly TimeSpan MAX_AGE = TimeSpan.FromDays(7);

        static readonly JsonSerializerOptions frameOptions = new() { IncludeFields = true };

        readonly Dictionary<string, SocketHttpCacheEntity> cache = new();
        readonly object cacheLock = new();
        readonly string cacheFolder;
        readonly string indexPath;
        readonly Func<DateTime> utcNow;
        ulong lastCacheIdx;

        // The tail of the worker queue; guarded by queueLock.
        readonly object queueLock = new();
        Task _tail;
        int _pending;

        /// <summary>The folder that holds the index and the entry files.</summary>
        public string folder => cacheFolder;

        /// <summary>The highest entry number given or seen.</summary>
        public ulong LastCacheIdx { get { lock (cacheLock) return lastCacheIdx; } }

        /// <summary>Store jobs queued or running.</summary>
        public int pendingWrites => Volatile.Read(ref _pending);

        /// <summary>Creates the cache in the persistent data folder; on any failure the error is logged and the do-nothing cache serves the run.</summary>
        public static SocketHttpCacheInterface GetCacheService()
        {
            try
            {
                return new SocketHttpCache(DataPaths.persistentDataPath, App.APP_VERSION, () => App.clock());
            }
            catch (Exception e)
            {
                Debug.LogException("the response cache could not start; answers are not cached in this run", e);
                return new SocketHttpCacheDummy();
            }
        }

        /// <summary>Opens, prunes and rewrites the cache under <paramref name="dataFolder"/>.</summary>
        /// <exception cref="IOException">The folders or the index cannot be made, read or rewritten.</exception>
        public SocketHttpCache(string dataFolder, string appVersion, Func<DateTime> utcNow)
        {
            this.utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
            cacheFolder = Path.Combine(dataFolder, SOCKET_CACHE_FOLDER);
            indexPath = Path.Combine(cacheFolder, CACHE_INDEX);
            Directory.CreateDirectory(cacheFolder);

            var files = new HashSet<string>(StringComparer.Ordinal);
            foreach (var path in Directory.EnumerateFiles(cacheFolder))
            {
                var name = Path.GetFileName(path);
                if (name == CACHE_INDEX) continue;
                files.Add(name);
                // Numbers go above every file present, so a leftover file never collides with a new entry.
                if (TryParseEntryName(name, out var n) && n > lastCacheIdx) lastCacheIdx = n;
            }

            var now = utcNow();
            var cutoff = now - MAX_AGE;
            var contents = CacheIndex.Read(File.Exists(indexPath) ? File.ReadAllBytes(indexPath) : Array.Empty<byte>(), appVersion);
            if (contents.signature.Length > 0 && contents.signature != CacheIndex.SIGNATURE)
                Debug.LogWarning("wrong signature = " + contents.signature + " <> " + CacheIndex.SIGNATURE);
            if (contents.torn)
                Debug.LogWarning("the response cache index was torn after " + contents.records.Count + " records; keeping those");
            foreach (var r in contents.records)
            {
                if (r.cacheIdx > lastCacheIdx) lastCacheIdx = r.cacheIdx;
                var entity = new SocketHttpCacheEntity
                {
                    cache = this, cacheIdx = r.cacheIdx, lastAccess = r.lastAccess, etag = r.etag, expires = r.expires,
                };
                bool keep = r.lastAccess.Ticks >= cutoff.Ticks
                    && (r.expires.Ticks >= now.Ticks || r.expires.Ticks == 0 || r.etag.Length > 0)
                    && r.identifier.Length > 0
                    && files.Contains(entity.Name);
                if (!keep) continue;
                if (cache.TryGetValue(r.identifier, out var earlier) && earlier.cacheIdx >= r.cacheIdx) continue;
                cache[r.identifier] = entity;
            }

            foreach (var e in cache.Values) files.Remove(e.Name);
            RewriteIndex(appVersion);
            _tail = files.Count == 0 ? Task.CompletedTask : Task.Run(() => DeleteUnreferenced(files));
        }

        public SocketHttpCacheEntity? TryGetCacheEntity(SocketHttpCacheable cacheable)
        {
            var id = cacheable.GetIdentifier();
            if (id.Length == 0) return null;
            lock (cacheLock) return cache.TryGetValue(id, out var e) ? e : null;
        }

        /// <summary>
        /// Reads the entry's file and decodes the answer frame. A file that is gone or unreadable also drops the
        /// entry, so the next request for it asks the server.
        /// </summary>
        public SocketConnection.HttpSocketResponse GetResponse(SocketHttpCacheEntity entity)
        {
            try
            {
                var bytes = File.ReadAllBytes(Path.Combine(cacheFolder, entity.Name));
                return JsonSerializer.Deserialize<SocketConnection.HttpSocketResponse>(bytes, frameOptions)
                    ?? throw new JsonException("the stored frame is null");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Forget(entity);
                throw new InvalidOperationException("cache entry " + entity.Name + " is unreadable: " + e.Message, e);
            }
        }

        /// <summary>
        /// Keeps a cacheable answer. Answers without an identifier (not a GET with fields) and answers that carry
        /// credentials are not kept; nothing here fails the delivery of the answer.
        /// </summary>
        public void Store(SocketHttpCacheable cacheable, SocketConnection.HttpSocketResponse response, string serializedResponse)
        {
            if (!IsCacheable(response) || cacheable is ICarriesCredentials) return;
            var id = cacheable.GetIdentifier();
            if (id.Length == 0)
            {
                Debug.LogWarning("an answer to '" + ((cacheable as RequestAction)?.GetName() ?? "?")
                    + "' carries cache headers but is no GET with fields; delivered, not cached");
                return;
            }
            ulong idx;
            lock (cacheLock)
            {
                cache.Remove(id);
                idx = ++lastCacheIdx;
            }
            var etag = SocketHttpCacheEntity.ParseStringHeader(response.headers, "etag");
            var expires = SocketHttpCacheEntity.ParseDateTimeHeader(response.headers, "expires");
            // The frame is encoded now only when the payload text is missing: the answer object goes on to its handlers.
            var payload = serializedResponse ?? JsonSerializer.Serialize(response, frameOptions);
            Enqueue(() => Write(id, idx, etag, expires, payload));
        }

        /// <summary>A body is present, the transport status is 200 to 399 but not 304, and "etag" or "expires" is there.</summary>
        public static bool IsCacheable(SocketConnection.HttpSocketResponse response) =>
            response.response != null
            && response.statusCode >= 200 && response.statusCode <= 399 && response.statusCode != 304
            && (response.headers.ContainsKey("etag") || response.headers.ContainsKey("expires"));

        /// <summary>Waits until every queued store has finished; for tests and for quitting.</summary>
        public bool WaitForWrites(TimeSpan timeout)
        {
            Task tail;
            lock (queueLock) tail = _tail;
            try { return tail.Wait(timeout); }
            catch (AggregateException) { return true; }
        }

        void Enqueue(Action job)
        {
            Interlocked.Increment(ref _pending);
            lock (queueLock)
                _tail = _tail.ContinueWith(_ =>
                {
                    try { job(); }
                    finally { Interlocked.Decrement(ref _pending); }
                }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        void Write(string id, ulong idx, string etag, DateTime expires, string payload)
        {
            var entity = new SocketHttpCacheEntity { cache = this, cacheIdx = idx, lastAccess = utcNow(), etag = etag, expires = expires };
            var path = Path.Combine(cacheFolder, entity.Name);
            try
            {
                using (var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    f.Write(Encoding.UTF8.GetBytes(payload));
                var record = CacheIndex.Encode(new CacheIndex.Record(id, idx, entity.lastAccess, etag, expires));
                using (var index = new FileStream(indexPath, FileMode.Append, FileAccess.Write, FileShare.Read))
                    index.Write(record);
                lock (cacheLock)
                {
                    // A newer store for the same identifier wins; an older one never replaces it.
                    if (!cache.TryGetValue(id, out var other) || other.cacheIdx < idx) cache[id] = entity;
                }
            }
            catch (Exception e)
            {
                // The entry is not used in this run; a file without record, or the reverse, goes at the next start.
                Debug.LogWarning("cache entry " + entity.Name + " was not stored: " + e.GetType().Name + ": " + e.Message);
            }
        }

        void Forget(SocketHttpCacheEntity entity)
        {
            lock (cacheLock)
            {
                foreach (var pair in cache)
                {
                    if (pair.Value != entity) continue;
                    cache.Remove(pair.Key);
                    break;
                }
            }
        }

        void RewriteIndex(string appVersion)
        {
            AtomicFile.Write(indexPath, s =>
            {
                s.Write(CacheIndex.Header(appVersion));
                using var w = CacheIndex.Writer(s);
                foreach (var pair in cache)
                    CacheIndex.Write(w, new CacheIndex.Record(pair.Key, pair.Value.cacheIdx, pair.Value.lastAccess, pair.Value.etag, pair.Value.expires));
            });
        }

        void DeleteUnreferenced(IEnumerable<string> names)
        {
            foreach (var name in names)
            {
                try { File.Delete(Path.Combine(cacheFolder, name)); }
                catch (Exception e)
                {
                    // The rest are tried again at the next start.
                    Debug.LogWarning("stopped deleting old cache files at " + name + ": " + e.Message);
                    return;
                }
            }
        }

        static bool TryParseEntryName(string name, out ulong n)
        {
            n = 0;
            return name.Length is > 0 and <= 16
                && ulong.TryParse(name, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out n);
        }
    }
}
