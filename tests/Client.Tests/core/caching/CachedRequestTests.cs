/*
 * Runs GET and POST commands through the client with a real disk cache behind a fake socket. Get
 * sends the same request each time, answers it only if it reaches the socket, and waits for the
 * cache's worker, so each test is a sequence of such calls with the clock moved or a file deleted
 * in between. The count that comes back tells whether the stored or the new answer was delivered.
 */
using core;
using core.caching;
using platform.storage;

namespace tests.core.caching;

/// <summary>The pipeline with the disk cache over the fake socket: fresh hits, revalidation, 304 answers.</summary>
public sealed class CachedRequestTests : IDisposable
{
    readonly TempData data = new();
    readonly SocketHttpCache cache;
    readonly ClientHarness h;

    public CachedRequestTests()
    {
        // The cache comes first because the harness takes it as an argument. The clock is passed
        // as a lambda, so it is looked up at each use and follows later changes to h.now.
        cache = new SocketHttpCache(DataPaths.persistentDataPath, "1.0", () => App.clock());
        h = new ClientHarness(cache: cache);
    }

    public void Dispose() { h.Dispose(); data.Dispose(); }

    /// <summary>Sends the GET, answers it with a count and these headers when it goes out; the count the caller got, or -1.</summary>
    int Get(string headers = "{}", int count = 7, string? serverHeaders = null)
    {
        // Stays -1 if the callback never ran. A fresh hit calls back without a request, so the
        // offered count is then unused: Get(count: 8) returning 7 proves that the cache answered.
        int got = -1;
        int before = h.socket.Requests.Count();
        new TestGet(42).Run(r => got = r.count);
        if (h.socket.Requests.Count() > before)
            h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"count\":" + count + "}}", 200, headers);
        // Storing happens on a worker; without this wait the next call could look before the entry
        // exists.
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));
        return got;
    }

    /// <summary>
    /// Gives one JSON property with the date in the RFC 1123 form of HTTP headers, counted from the
    /// harness's clock.
    /// </summary>
    string Expires(TimeSpan fromNow) => "\"expires\":\"" + (h.now + fromNow).ToString("R") + "\"";

    [Fact]
    public void A_fresh_answer_is_served_without_asking_until_it_expires_and_then_asked_for_without_etag()
    {
        Assert.Equal(7, Get("{" + Expires(TimeSpan.FromMinutes(1)) + "}"));
        int firstId = h.LastRequestId;
        h.socket.emitted.Clear();

        Assert.Equal(7, Get(count: 8));
        Assert.Empty(h.socket.Requests);

        // Two minutes pass the one-minute expiry. The entry has no etag to revalidate with, so a
        // full request goes out.
        h.now += TimeSpan.FromMinutes(2);
        Assert.Equal(9, Get(count: 9));
        var sent = h.socket.LastRequest;
        // The fresh hit used up an id although nothing went out.
        Assert.Equal(firstId + 2, sent.GetProperty("requestID").GetInt32());
        Assert.False(sent.GetProperty("headers").TryGetProperty("if-none-match", out _));
    }

    /// <summary>
    /// An entry with an etag but no expiry is never served unasked; it has to be confirmed by the
    /// server first.
    /// </summary>
    [Fact]
    public void A_stale_entry_revalidates_with_its_etag_and_a_304_delivers_the_stored_answer_and_measures_the_clock()
    {
        Assert.Equal(7, Get("{\"etag\":\"\\\"v1\\\"\"}"));
        var stored = cache.TryGetCacheEntity(new TestGet(42))!;
        h.socket.emitted.Clear();

        int got = -1;
        new TestGet(42).Run(r => got = r.count);
        Assert.Equal("\"v1\"", h.socket.LastRequest.GetProperty("headers").GetProperty("if-none-match").GetString());

        App.serverTimeDelta = TimeSpan.Zero;
        // In and out times are equal and one hour ahead of the client, whose clock stands still,
        // so the measured difference is exactly one hour.
        long serverMs = (long)(h.now.AddHours(1) - SocketConnection.HttpSocketResponse.EPOCH).TotalMilliseconds;
        h.Answer(h.LastRequestId, null, 304, "{\"etag\":\"\\\"v1\\\"\",\"x-server-in\":\"" + serverMs + "\",\"x-server-out\":\"" + serverMs + "\"}");
        Assert.Equal(7, got);
        Assert.Equal(TimeSpan.FromHours(1), App.serverTimeDelta);
        // A 304 changes nothing in the cache.
        Assert.Same(stored, cache.TryGetCacheEntity(new TestGet(42)));
        Assert.Equal(stored.lastAccess, cache.TryGetCacheEntity(new TestGet(42))!.lastAccess);
    }

    [Fact]
    public void An_answer_to_a_post_that_carries_an_etag_is_delivered_and_not_cached()
    {
        var post = new TestPost();
        int got = -1;
        post.Run(r => got = r.count);
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"count\":3}}", 200, "{\"etag\":\"x\"}");
        Assert.Equal(3, got);
        Assert.Equal(new[] { "hook" }, post.calls);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(5)));
        // Zero means that no entry number was ever handed out.
        Assert.Equal(0UL, cache.LastCacheIdx);
    }

    [Fact]
    public void A_fresh_entry_whose_file_is_gone_is_asked_for_again()
    {
        Get("{" + Expires(TimeSpan.FromMinutes(1)) + "}");
        var e = cache.TryGetCacheEntity(new TestGet(42))!;
        // Just the file goes; the entry in memory still looks fresh, so the loss shows when the
        // answer is read.
        File.Delete(Path.Combine(cache.folder, e.Name));
        h.socket.emitted.Clear();

        Assert.Equal(5, Get(count: 5));
        Assert.Single(h.socket.Requests);
        Assert.False(h.socket.LastRequest.GetProperty("headers").TryGetProperty("if-none-match", out _));
        Assert.Empty(h.Reports());
    }
}
