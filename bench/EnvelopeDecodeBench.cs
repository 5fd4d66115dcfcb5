using System.IO.Compression;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using core;
using core.actions;

namespace bench;

/// <summary>
/// Decoding one answer of about 200 kB of JSON (base64, gunzip, JSON into the models and events) against the
/// standard library's plain parse of the same JSON plus gunzip. The goal: within 1.5 times the baseline. The
/// standard serializer's typed read of the same answer shows what the model reader gains.
/// </summary>
[MemoryDiagnoser]
public class EnvelopeDecodeBench
{
    sealed class Answer : AbstractAction<DefaultResult>
    {
        public Answer() : base("bench") { }
    }

    readonly Answer request = new();
    string base64 = "";
    byte[] gzip = Array.Empty<byte>();

    public int jsonBytes;

    [GlobalSetup]
    public void Setup()
    {
        var json = Encoding.UTF8.GetBytes(BuildEnvelope());
        jsonBytes = json.Length;
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, true)) gz.Write(json);
        gzip = ms.ToArray();
        base64 = Convert.ToBase64String(gzip);
        // Fail early rather than measure a broken decode.
        var r = request.ReadResponse(Utilities.UnzipToBytes(gzip));
        if (r.events == null || r.events.Length < 600 || r.models?.i18n == null) throw new InvalidOperationException("bench envelope did not decode");
        // A refused text is read twice, by both readers: that would measure the wrong thing.
        if (ModelDecoder.refusedTaken != 0) throw new InvalidOperationException("the model reader refused the bench envelope");
        Console.WriteLine("// envelope: " + jsonBytes + " bytes of JSON, " + gzip.Length + " gzip, " + base64.Length + " base64");
    }

    [Benchmark(Baseline = true)]
    public int StjPlainParseWithGunzip()
    {
        using var gz = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var doc = JsonDocument.Parse(gz);
        return doc.RootElement.GetArrayLength0();
    }

    /// <summary>The same answer through the standard serializer's typed read: what the model reader replaced.</summary>
    [Benchmark]
    public int StandardReaderDecodeEnvelope()
    {
        using var body = Utilities.UnzipPooled(Convert.FromBase64String(base64));
        var r = JsonSerializer.Deserialize<Response<DefaultResult>>(body.Span, request.GetBinder().options)!;
        return r.events!.Length;
    }

    [Benchmark]
    public int ClientDecodeEnvelope()
    {
        // As on the wire: the frame's reader turns the base64 into bytes, the body is unpacked into a pooled buffer.
        using var body = Utilities.UnzipPooled(Convert.FromBase64String(base64));
        var r = request.ReadResponse(body.Span);
        return r.events!.Length;
    }

    /// <summary>A realistic answer: a text table, chat traffic with typed writers, and a payment push.</summary>
    static string BuildEnvelope()
    {
        var sb = new StringBuilder();
        sb.Append("{\"models\":{\"user\":{\"version\":12,\"userID\":4711,\"name\":\"Player\",\"rank\":7,\"rankPoints\":12345,\"coin\":250},");
        sb.Append("\"town\":{\"version\":3},\"group\":{\"version\":5,\"groupID\":9,\"name\":\"Foxes\",\"tag\":\"FX\"},");
        sb.Append("\"i18n\":{\"version\":4,\"texts\":{");
        for (int i = 0; i < 850; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("\"key.section").Append(i % 37).Append(".item").Append(i).Append("\":\"Some text number ").Append(i)
              .Append(" with &&name&& in it\"");
        }
        sb.Append("}}},\"events\":[");
        for (int i = 0; i < 620; i++)
        {
            if (i > 0) sb.Append(',');
            if (i % 3 == 0)
                sb.Append("{\"$type\":\"chatMessageEvent\",\"message\":{\"chatType\":\"global\",\"messageID\":").Append(i)
                  .Append(",\"dt\":\"2026-03-01T12:").Append((i % 60).ToString("00")).Append(":00Z\",\"message\":\"hello there, number ").Append(i)
                  .Append("\",\"writer\":{\"$type\":\"user\",\"userID\":").Append(1000 + i).Append(",\"rank\":3,\"groupRank\":0,\"name\":\"writer")
                  .Append(i).Append("\",\"image\":\"1.2.3.4\",\"group\":{\"$type\":\"group\",\"groupID\":").Append(i % 50)
                  .Append(",\"tag\":\"T").Append(i % 50).Append("\",\"name\":\"Group\",\"numMembers\":12}}}}");
            else if (i % 3 == 1)
                sb.Append("{\"$type\":\"happeningEndEvent\",\"type\":\"collect\",\"winnerScore\":").Append(i)
                  .Append(",\"winner\":{\"$type\":\"userProfile\",\"userID\":").Append(i).Append(",\"name\":\"w").Append(i)
                  .Append("\",\"iteration\":2,\"friendStatus\":\"none\",\"builtBuildings\":[\"main\",\"skill\",\"barracks\"],\"townDecorations\":[1,2,3],")
                  .Append("\"latestAchievements\":[{\"acvID\":1,\"stage\":2},{\"acvID\":5,\"stage\":1}]}}");
            else
                sb.Append("{\"$type\":\"outpostRobbedEvent\",\"wareType\":\"battery\",\"amount\":").Append(i).Append(",\"unknown\":null}");
        }
        sb.Append(",{\"$type\":\"modelsEvent\",\"payment\":{\"version\":2,\"offer\":{\"offerID\":1,\"percent\":20},\"products\":[");
        for (int i = 0; i < 40; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(i % 2 == 0
                ? "{\"$type\":\"paymentProduct\",\"productID\":\"coins" + i + "\",\"iconID\":\"c\",\"coins\":100,\"bonus\":5,\"label\":1}"
                : "{\"$type\":\"paymentProductCollection\",\"productID\":\"col" + i + "\",\"coins\":50,\"duration\":30,\"dtBought\":\"2026-01-01T00:00:00Z\"}");
        }
        sb.Append("]}}],\"statusCode\":1,\"msg\":null,\"result\":{}}");
        return sb.ToString();
    }
}

static class JsonElementExtensions
{
    public static int GetArrayLength0(this JsonElement root) => root.GetProperty("events").GetArrayLength();
}
