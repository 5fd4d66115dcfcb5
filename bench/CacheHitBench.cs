/*
 * Times a lookup and read through the cache beside a plain read of the entry file. Setup builds
 * one gzipped answer, stores it under a temp folder and waits for the write, so both benchmarks
 * find the same finished file. The path comes from the cache's own entry, and each benchmark
 * returns a length so that its work cannot be optimised away.
 */
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using core;
using core.actions;
using core.caching;

namespace bench;

/// <summary>
/// A fresh cache hit: the entry looked up and its file read and decoded into the answer frame, against reading
/// the same file's bytes alone. The budget: one file read.
/// </summary>
[MemoryDiagnoser]
public class CacheHitBench
{
    sealed class Get : AbstractAction<DefaultResult>
    {
        public Get() : base("getRanking", core.actions.HttpMethod.Get, null) { AddField("offset", 0); }
    }

    /// <summary>
    /// One instance serves both the store and the lookups, so they ask for the same entry.
    /// </summary>
    readonly Get request = new();
    string dir = "";
    string entryPath = "";
    SocketHttpCache cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "grove-bench-" + Guid.NewGuid().ToString("N"));
        cache = new SocketHttpCache(dir, "1.0", () => DateTime.UtcNow);
        var json = new StringBuilder("{\"statusCode\":1,\"result\":{\"rows\":[");
        // The comma goes before every row but the first; row 2 reads name "player 2" and score 74.
        for (int i = 0; i < 400; i++) json.Append(i == 0 ? "" : ",").Append("{\"name\":\"player ").Append(i).Append("\",\"score\":").Append(i * 37).Append('}');
        json.Append("]}}");
        using var ms = new MemoryStream();
        // The inner using closes the gzip stream before ToArray, since its last bytes are written
        // only then; leaving ms open keeps it readable.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, true)) gz.Write(Encoding.UTF8.GetBytes(json.ToString()));
        var body = ms.ToArray();
        var frame = "{\"requestID\":3,\"statusCode\":200,\"headers\":{\"etag\":\"\\\"x\\\"\"},\"response\":\"" + Convert.ToBase64String(body) + "\"}";
        var answer = new SocketConnection.HttpSocketResponse { requestID = 3, statusCode = 200, response = body };
        answer.headers["etag"] = "\"x\"";
        cache.Store(request, answer, frame);
        if (!cache.WaitForWrites(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("store did not finish");
        entryPath = Path.Combine(cache.folder, cache.TryGetCacheEntity(request)!.Name);
        Console.WriteLine("// entry file: " + new FileInfo(entryPath).Length + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Benchmark(Baseline = true)]
    public int ReadFileOnly() => File.ReadAllBytes(entryPath).Length;

    [Benchmark]
    public int FreshHit() => cache.GetResponse(cache.TryGetCacheEntity(request)!).response!.Length;
}
