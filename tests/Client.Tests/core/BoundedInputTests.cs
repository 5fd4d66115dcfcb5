/*
 * Feeds oversized and broken answers through the client's request path and checks that unpacking,
 * error reports and memory stay within limits. ZerosGzip builds a small body that unpacks to many
 * megabytes, and the harness delivers it as the answer to a TestPost. A failed answer must show a
 * protocol error and send one report, which carries an excerpt at most. The last test calls
 * Utilities.UnzipPooled directly to pin the exact limit.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using core;
using Xunit.Abstractions;

namespace tests.core;

/// <summary>What a hostile or broken server sends is bounded: a body that unpacks too far ends as a protocol error.</summary>
public sealed class BoundedInputTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly ITestOutputHelper output;
    public BoundedInputTests(ITestOutputHelper output) => this.output = output;
    public void Dispose() => h.Dispose();

    /// <summary>gzip of <paramref name="megabytes"/> MB of zeros (a few hundred kB).</summary>
    static byte[] ZerosGzip(int megabytes, bool lieInTrailer = false)
    {
        using var ms = new MemoryStream();
        // The gzip stream must be closed before ToArray, because closing writes the last data and
        // the trailer; leaveOpen keeps the memory stream usable afterwards.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            for (int i = 0; i < megabytes; i++) gz.Write(block);
        }
        var bytes = ms.ToArray();
        // The last four bytes of a gzip member hold its unpacked length, so a reader relying on
        // them would expect 0 bytes.
        if (lieInTrailer) Array.Clear(bytes, bytes.Length - 4, 4); // claims an empty body
        return bytes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gzip_bomb_ends_as_a_protocol_error_with_a_bounded_report_and_the_memory_given_back(bool lieInTrailer)
    {
        // 256 MB is eight times the 32 MB named in the error.
        var bomb = Convert.ToBase64String(ZerosGzip(256, lieInTrailer));
        var cmd = new TestPost("first");
        int successes = 0;
        cmd.Run(_ => successes++);
        h.Answer(h.LastRequestId, "{\"statusCode\":1}"); // a first answer of a normal size warms the pool
        // Clearing both lists makes the later assertions see only what the second request causes.
        h.socket.emitted.Clear();
        h.screens.shown.Clear();
        // Passing true forces a collection first, so garbage from the set-up does not count as
        // memory in use.
        long before = GC.GetTotalMemory(true);
        // The process has run the suite before this test: the bomb is judged by what it adds.
        long setBefore;
        using (var start = Process.GetCurrentProcess()) setBefore = start.WorkingSet64;

        var bombed = new TestPost("second");
        bombed.Run(_ => successes++);
        h.socket.Receive("httpResponse", "{\"requestID\":" + h.LastRequestId + ",\"statusCode\":200,\"headers\":{},\"response\":\"" + bomb + "\"}");

        Assert.Equal(new[] { "error:Protocol error" }, h.screens.shown);
        // Still 1 from the first answer: the success callback of the second request must not run.
        Assert.Equal(1, successes);
        var report = Assert.Single(h.Reports());
        Assert.Equal("Action.OnJsonError", report["error"]);
        Assert.Contains("more than 32 MB", report["message"]);
        Assert.True(h.socket.Requests.Sum(r => r.Length) < 64 * 1024, "the report is bounded");

        long after = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine("managed heap " + (before >> 20) + " MB before, " + (after >> 20) + " MB after; working set " + (setBefore >> 20) + " MB before, " + (self.WorkingSet64 >> 20) + " MB after");
        // 48 MB lies above the 32 MB limit but far below 256 MB, so keeping the whole unpacked
        // body would fail here.
        Assert.True(after - before < 48L << 20, "the heap kept " + ((after - before) >> 20) + " MB");
        Assert.True(self.WorkingSet64 - setBefore < 200L << 20, "the working set grew by " + ((self.WorkingSet64 - setBefore) >> 20) + " MB");
    }

    [Fact]
    public void A_large_body_that_fails_to_read_is_reported_with_an_excerpt_not_the_whole()
    {
        new TestPost("first").Run();
        // Over 1 MB of text whose two closing braces are missing, so reading fails only at the
        // very end.
        var broken = "{\"statusCode\":1,\"result\":{\"padding\":\"" + new string('x', 1 << 20) + "\"";
        h.Answer(h.LastRequestId, broken); // unterminated
        var report = Assert.Single(h.Reports());
        var raw = report["raw data"]!;
        // The 64 extra characters leave room for the note on the full size, which the next
        // assertion checks.
        Assert.InRange(raw.Length, Request.REPORT_EXCERPT_BYTES, Request.REPORT_EXCERPT_BYTES + 64);
        Assert.EndsWith("(" + Encoding.UTF8.GetByteCount(broken) + " bytes in all)", raw);
    }

    [Fact]
    public void Bodies_up_to_the_limit_unpack_and_one_byte_more_does_not()
    {
        var exact = new byte[1 << 20];
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(exact);
        var packed = ms.ToArray();
        // The limit is inclusive: exactly 1 MB passes, and a limit one byte lower throws.
        using (var body = Utilities.UnzipPooled(packed, limit: 1 << 20)) Assert.Equal(1 << 20, body.Length);
        Assert.Throws<InvalidDataException>(() => Utilities.UnzipPooled(packed, limit: (1 << 20) - 1));
        // Two members: the trailer names only the last, the whole is still counted.
        var twice = packed.Concat(packed).ToArray();
        // The two members hold 2 MB together while the last trailer names 1 MB, which would fit
        // this limit; only counting the bytes as they unpack catches it.
        Assert.Throws<InvalidDataException>(() => Utilities.UnzipPooled(twice, limit: (1 << 20) + 10));
    }
}
