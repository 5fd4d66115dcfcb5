/*
 * Exercises the disk cache without the request pipeline. Opening a cache reads the index, drops
 * entries by age, expiry, duplicates and missing files, and rewrites the index; a worker then
 * deletes leftover files and stores new answers, so tests call WaitForWrites before they look at
 * either. WriteIndex prepares a folder as an earlier run might have left it, and opening a second
 * cache on the same folder plays the part of a restart.
 */
using System.Text;
using core;
using core.actions;
using core.caching;
using platform.core;

namespace tests.core.caching;

/// <summary>A cache key with any identifier.</summary>
sealed class Key : SocketHttpCacheable
{
    readonly string id;
    public Key(string id) { this.id = id; }
    public string GetIdentifier() => id;
}

/// <summary>
/// Has a normal, non-empty identifier, so if its answer is not stored, the credentials interface is
/// the reason and not the key.
/// </summary>
sealed class CredentialsKey : SocketHttpCacheable, ICarriesCredentials
{
    public string GetIdentifier() => "action=getDevices&x=1";
}

/// <summary>The cache on its own: start-up reading and pruning, storing on the worker, reading entries back.</summary>
public sealed class SocketHttpCacheTests : IDisposable
{
    const string V = "1.2.3";
    readonly TempData data = new();
    readonly LogCapture log = new();
    DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    string Folder => Path.Combine(data.path, SocketHttpCache.SOCKET_CACHE_FOLDER);
    string IndexPath => Path.Combine(Folder, SocketHttpCache.CACHE_INDEX);

    /// <summary>
    /// Each call builds a separate cache on the same folder, which carries over what is on disk and
    /// nothing from memory.
    /// </summary>
    SocketHttpCache Open(string version = V) => new(data.path, version, () => now);

    public void Dispose() { log.Dispose(); data.Dispose(); }

    /// <summary>
    /// Without a body the response is null, the case of an answer that has nothing to store.
    /// Otherwise it holds the gzip bytes, decoded from the Base64 text used inside frames.
    /// </summary>
    static SocketConnection.HttpSocketResponse Answer(string headers, int status = 200, bool body = true) => new()
    {
        requestID = 7,
        statusCode = status,
        headers = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(headers)!,
        response = body ? Convert.FromBase64String(ClientHarness.Base64Gzip("{\"statusCode\":1}")) : null,
    };

    /// <summary>
    /// Writes the records in the given order, which matters for duplicates, and an entry file for
    /// those with file set. The file name is the number in upper-case hex, so record 10 gets file
    /// "A". With file false the record points at nothing.
    /// </summary>
    void WriteIndex(string version, params (string id, ulong idx, DateTime lastAccess, string etag, DateTime expires, bool file)[] records)
    {
        Directory.CreateDirectory(Folder);
        var bytes = new List<byte>(CacheIndex.Header(version));
        foreach (var r in records)
        {
            bytes.AddRange(CacheIndex.Encode(new CacheIndex.Record(r.id, r.idx, r.lastAccess, r.etag, r.expires)));
            if (r.file) File.WriteAllText(Path.Combine(Folder, r.idx.ToString("X")), ClientHarness.Frame(7, "{\"statusCode\":1}"));
        }
        File.WriteAllBytes(IndexPath, bytes.ToArray());
    }

    List<string> Files() => Directory.GetFiles(Folder).Select(Path.GetFileName).Where(n => n != SocketHttpCache.CACHE_INDEX).OrderBy(n => n).ToList()!;

    /// <summary>
    /// The ages of 6 and 8 days lie on either side of the age limit. An expired entry survives if
    /// it has an etag to revalidate with, and one without any expiry survives even without an etag.
    /// Records with an empty identifier or a missing file go.
    /// </summary>
    [Fact]
    public void Start_up_keeps_what_the_rules_allow_deletes_the_other_files_and_rewrites_the_index()
    {
        var past = now.AddMinutes(-1);
        var later = now.AddHours(1);
        WriteIndex(V,
            ("keep-etag-6-days", 1, now.AddDays(-6), "\"e\"", past, true),
            ("drop-8-days", 2, now.AddDays(-8), "\"e\"", later, true),
            ("drop-expired-no-etag", 3, now.AddDays(-1), "", past, true),
            ("keep-fresh", 4, now.AddDays(-1), "", later, true),
            ("keep-no-expiry", 5, now.AddDays(-1), "", DateTime.MinValue, true),
            ("", 6, now, "\"e\"", later, true),
            ("drop-file-gone", 32, now, "\"e\"", later, false),
            ("dup", 8, now, "\"old\"", later, true),
            ("dup", 9, now, "\"new\"", later, true),
            ("dup", 7, now, "\"older\"", later, true));
        File.WriteAllText(Path.Combine(Folder, "stray.tmp"), "x");

        var cache = Open();
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));

        string[] kept = { "keep-etag-6-days", "keep-fresh", "keep-no-expiry", "dup" };
        foreach (var id in new[] { "keep-etag-6-days", "drop-8-days", "drop-expired-no-etag", "keep-fresh", "keep-no-expiry", "drop-file-gone", "dup" })
            Assert.Equal(kept.Contains(id), cache.TryGetCacheEntity(new Key(id)) != null);
        // Of the records with the same identifier the highest number wins, not the last one read:
        // the order in the index is 8, 9, 7.
        Assert.Equal("\"new\"", cache.TryGetCacheEntity(new Key("dup"))!.etag);
        // The files of the losing duplicates and of all dropped records are gone, and so is the
        // stray file that no record names.
        Assert.Equal(new[] { "1", "4", "5", "9" }, Files());
        // A record whose file is gone still raises the numbering.
        Assert.Equal(32UL, cache.LastCacheIdx);

        var index = CacheIndex.Read(File.ReadAllBytes(IndexPath), V);
        Assert.False(index.torn);
        Assert.Equal(kept.OrderBy(k => k), index.records.Select(r => r.identifier).OrderBy(k => k));
    }

    /// <summary>
    /// A version change makes every stored answer unusable, but the old files may still be there
    /// when numbering starts, so new numbers have to avoid them.
    /// </summary>
    [Fact]
    public void Another_app_version_discards_the_whole_index_and_new_numbers_go_above_every_file_left()
    {
        WriteIndex("1.0.0", ("a", 3, now, "\"e\"", DateTime.MinValue, true), ("b", 10, now, "\"e\"", DateTime.MinValue, true));
        var cache = Open();
        Assert.Null(cache.TryGetCacheEntity(new Key("a")));
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));
        Assert.Empty(Files());

        cache.Store(new Key("c"), Answer("{\"etag\":\"x\"}"), "{}");
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));
        // The highest file left was "A", which is 10, so the next number is 11 and its file is
        // "B". The numbering holds although that file has been deleted by now.
        Assert.Equal(11UL, cache.TryGetCacheEntity(new Key("c"))!.cacheIdx);
        Assert.Equal(new[] { "B" }, Files());
    }

    [Fact]
    public void A_torn_index_keeps_the_records_it_could_read_and_is_rewritten_whole()
    {
        WriteIndex(V, ("a", 1, now, "\"e\"", DateTime.MinValue, true), ("b", 2, now, "\"e\"", DateTime.MinValue, true));
        var bytes = File.ReadAllBytes(IndexPath);
        // Five bytes cut into the eight-byte expiry at the end of record b, which makes b
        // unreadable and leaves a whole.
        File.WriteAllBytes(IndexPath, bytes[..(bytes.Length - 5)]);

        var cache = Open();
        Assert.NotNull(cache.TryGetCacheEntity(new Key("a")));
        Assert.Null(cache.TryGetCacheEntity(new Key("b")));
        // Read without waiting for the worker: the index has to be repaired by the time the
        // constructor returns, or later records would be appended behind a torn one.
        var index = CacheIndex.Read(File.ReadAllBytes(IndexPath), V);
        Assert.False(index.torn);
        Assert.Equal(new[] { "a" }, index.records.Select(r => r.identifier));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("torn"));
    }

    /// <summary>
    /// With an unknown signature nothing in the index can be used, so the new one is a bare header,
    /// and the file left from before belongs to no record and is deleted.
    /// </summary>
    [Fact]
    public void A_wrong_signature_is_logged_and_the_cache_starts_empty_with_a_new_index()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(IndexPath, Encoding.UTF8.GetBytes("\u0002XY\u0001"));
        File.WriteAllText(Path.Combine(Folder, "1"), "{}");
        var cache = Open();
        Assert.Contains("wrong signature = XY <> SC", log.At(LogLevel.Warning));
        Assert.Equal(CacheIndex.Header(V), File.ReadAllBytes(IndexPath));
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));
        Assert.Empty(Files());
    }

    [Fact]
    public void A_cache_that_cannot_start_leaves_the_do_nothing_cache_for_the_run()
    {
        // A plain file stands where the data folder should be, so the cache folder cannot be
        // created below it. The failure is logged and the caller still gets a usable object
        // instead of an exception.
        var blocker = data.File("not-a-folder");
        File.WriteAllText(blocker, "");
        platform.storage.DataPaths.persistentDataPath = blocker;
        Assert.IsType<SocketHttpCacheDummy>(SocketHttpCache.GetCacheService());
        Assert.NotEmpty(log.At(LogLevel.Exception, LogLevel.Error));
    }

    [Fact]
    public void A_stored_answer_is_found_after_its_worker_and_after_a_restart_as_it_arrived()
    {
        var cache = Open();
        // The frame carries the same headers as the answer passed beside it: the entry's etag and
        // expiry come from the answer, while the frame's text is what lands in the file.
        var frame = ClientHarness.Frame(7, "{\"statusCode\":1}", 200, "{\"etag\":\"\\\"v1\\\"\",\"expires\":\"Sun, 01 Mar 2026 13:00:00 GMT\"}");
        cache.Store(new Key("k"), Answer("{\"etag\":\"\\\"v1\\\"\",\"expires\":\"Sun, 01 Mar 2026 13:00:00 GMT\"}"), frame);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));

        var e = cache.TryGetCacheEntity(new Key("k"))!;
        Assert.Equal(("\"v1\"", new DateTime(2026, 3, 1, 13, 0, 0, DateTimeKind.Utc), now, 1UL), (e.etag, e.expires, e.lastAccess, e.cacheIdx));
        Assert.Equal(frame, File.ReadAllText(Path.Combine(Folder, "1")));

        // This entry was rebuilt from the index alone, so equal values show that etag, expiry and
        // access time all reached the disk.
        var reopened = Open().TryGetCacheEntity(new Key("k"))!;
        Assert.Equal((e.etag, e.expires, e.lastAccess), (reopened.etag, reopened.expires, reopened.lastAccess));
        var stored = reopened.GetResponse();
        // The id 7 belongs to the request that first fetched the answer; it is stored with the
        // frame and comes back unchanged.
        Assert.Equal((7, 200, "\"v1\""), (stored.requestID, stored.statusCode, stored.headers["etag"]));
        Assert.Equal("{\"statusCode\":1}", stored.GetDecompressedResponse());
    }

    /// <summary>
    /// Each refused key breaks one rule: status not 200, neither etag nor expiry, no body,
    /// credentials, or an empty identifier.
    /// </summary>
    [Fact]
    public void Only_cacheable_get_answers_without_credentials_are_stored_and_the_newest_store_wins()
    {
        var cache = Open();
        cache.Store(new Key("304"), Answer("{\"etag\":\"x\"}", 304), "{}");
        cache.Store(new Key("500"), Answer("{\"etag\":\"x\"}", 500), "{}");
        cache.Store(new Key("plain"), Answer("{}"), "{}");
        cache.Store(new Key("nobody"), Answer("{\"etag\":\"x\"}", body: false), "{}");
        cache.Store(new CredentialsKey(), Answer("{\"etag\":\"x\"}"), "{}");
        // An answer to a POST has no identifier: delivered, not cached, nothing thrown.
        cache.Store(new Key(""), Answer("{\"etag\":\"x\"}"), "{}");
        cache.Store(new Key("twice"), Answer("{\"etag\":\"one\"}"), "{}");
        cache.Store(new Key("twice"), Answer("{\"etag\":\"two\"}"), null!);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));

        foreach (var id in new[] { "304", "500", "plain", "nobody", "action=getDevices&x=1" })
            Assert.Null(cache.TryGetCacheEntity(new Key(id)));
        var twice = cache.TryGetCacheEntity(new Key("twice"))!;
        // Number 2 also shows that the refused answers before it used up no numbers: the two
        // accepted stores got 1 and 2.
        Assert.Equal(("two", 2UL), (twice.etag, twice.cacheIdx));
        // Without payload text the frame itself is written.
        Assert.Equal(200, twice.GetResponse().statusCode);
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("no GET with fields"));
        // Both stores of "twice" stay in the index, because a store adds a record without removing
        // the older one. The next start sorts this out by keeping the higher number.
        Assert.Equal(2, CacheIndex.Read(File.ReadAllBytes(IndexPath), V).records.Count);
    }

    [Fact]
    public void An_entry_whose_file_went_missing_is_dropped_when_read()
    {
        var cache = Open();
        cache.Store(new Key("k"), Answer("{\"etag\":\"x\"}"), "{}");
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));
        var e = cache.TryGetCacheEntity(new Key("k"))!;
        File.Delete(Path.Combine(Folder, e.Name));
        // Reading throws so that the caller can fall back to asking the server, and it also
        // removes the entry, so the next lookup finds nothing.
        Assert.Throws<InvalidOperationException>(() => e.GetResponse());
        Assert.Null(cache.TryGetCacheEntity(new Key("k")));
        // At the next start the record without its file is dropped too.
        Assert.Null(Open().TryGetCacheEntity(new Key("k")));
    }
}
