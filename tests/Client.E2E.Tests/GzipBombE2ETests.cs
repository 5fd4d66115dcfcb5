/*
 * Answers one held refresh request with a small gzip that unpacks to 256 MB, then checks the error
 * shown, the memory kept and that the client still works. The client must be logged in first, and
 * client.Until drives each wait. The test reads the ID of the captured request and posts the
 * crafted response under it. The working set is measured before the request and again after a
 * forced collection, and only the difference is judged.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json;
using core;
using core.actions;
using tests.core;
using Xunit.Abstractions;

namespace tests.e2e;

/// <summary>A server that answers with 256 MB of zeros in a few hundred kB of gzip costs the client nothing it keeps.</summary>
public sealed class GzipBombE2ETests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly LocalServer server = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "grove-client-" + Guid.NewGuid().ToString("N"));

    public GzipBombE2ETests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch { }
    }

    [Fact]
    public void A_gzip_bomb_from_the_server_ends_its_request_as_a_protocol_error_and_the_memory_comes_back()
    {
        using var client = new GameClient(server, dataDir);
        var screens = new ScreenRecorder();
        App.screens = screens;
        Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log);

        using var ms = new MemoryStream();
        // The inner using ends the gzip stream before ms is read, because its last compressed data
        // is written on dispose.
        using (var gz = new GZipStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // The block is 1 << 20 bytes, 1 MB of zeros; 256 writes make the 256 MB.
            var block = new byte[1 << 20];
            for (int i = 0; i < 256; i++) gz.Write(block);
        }
        var bomb = Convert.ToBase64String(ms.ToArray());

        // The process has run the suite before this test: the bomb is judged by what it adds.
        long setBefore;
        using (var start = Process.GetCurrentProcess()) setBefore = start.WorkingSet64;
        server.Post("test/hold?action=refresh", "");
        // Counted before the refresh is run, so that count + 1 means this request has arrived.
        int count = server.Requests().Count;
        bool answered = false;
        // Both callbacks set the same flag, so the later check that it is false rules out success
        // and failure callbacks alike; the error reaches the recorder instead.
        new Refresh().Run(_ => answered = true, _ => answered = true);
        Assert.True(client.Until(() => server.Requests().Count == count + 1));
        var id = JsonDocument.Parse(server.Received("httpRequest").Last().arg).RootElement.GetProperty("requestID").GetInt32();
        server.Post("test/respond", "{\"requestID\":" + id + ",\"response\":\"" + bomb + "\"}");

        Assert.True(client.Until(() => screens.shown.Count > 0, 10), "no outcome\n" + string.Join("\n", client.errors));
        Assert.Equal(new[] { "error:Protocol error" }, screens.shown);
        Assert.False(answered);
        Assert.True(client.Until(() => server.Requests().Any(f => f.GetProperty("action").GetString() == "reportClientError"), 5));

        // The second collection frees objects that the first one only handed to their finalizers;
        // otherwise dead buffers could count as memory kept.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine("gzip of " + (bomb.Length >> 10) + " kB (base64) for 256 MB: managed heap " + (GC.GetTotalMemory(false) >> 20)
            + " MB, working set " + (setBefore >> 20) + " MB before, " + (self.WorkingSet64 >> 20) + " MB after, peak " + (self.PeakWorkingSet64 >> 20) + " MB");
        // The limit is 200 << 20 = 209,715,200 bytes, below the 268,435,456 of the unpacked zeros,
        // so holding on to all of them in memory would exceed it.
        Assert.True(self.WorkingSet64 - setBefore < 200L << 20, "the working set grew by " + ((self.WorkingSet64 - setBefore) >> 20) + " MB");

        bool done = false;
        new Refresh().Run(_ => done = true);
        Assert.True(client.Until(() => done), "the client stopped working\n" + string.Join("\n", client.errors));
    }
}
