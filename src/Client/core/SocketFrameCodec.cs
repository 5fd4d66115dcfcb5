using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using core.actions;
using core.serverEvent;

namespace core
{
    /// <summary>
    /// The connection's wire format, apart from what the connection does with a frame: the text of a request frame,
    /// and an answer frame or a push read from theirs. Reading never throws: a frame that does not decode is logged
    /// without its text and comes back as nothing.
    /// </summary>
    internal static class SocketFrameCodec
    {
        /// <summary>The JSON text of the request frame: requestID, method, headers, fields, in that order.</summary>
        internal static string RequestText(int requestID, RequestAction request)
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = AbstractAction.DEFAULT_BINDER.options.Encoder }))
            {
                w.WriteStartObject();
                w.WriteNumber("requestID", requestID);
                w.WriteString("method", request.GetHttpMethod().ToString());
                WriteMap(w, "headers", request.GetHeaders());
                WriteMap(w, "fields", request.GetFields());
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }

        static void WriteMap(Utf8JsonWriter w, string name, OrderedDictionary<string, string?> map)
        {
            w.WriteStartObject(name);
            foreach (var pair in map)
            {
                if (pair.Value == null) w.WriteNull(pair.Key);
                else w.WriteString(pair.Key, pair.Value);
            }
            w.WriteEndObject();
        }

        /// <summary>An "httpResponse" frame, or null when it does not decode: its request then runs into the time-out.</summary>
        internal static SocketConnection.HttpSocketResponse? ReadAnswer(string payload)
        {
            try
            {
                var response = JsonSerializer.Deserialize<SocketConnection.HttpSocketResponse>(payload, AbstractAction.DEFAULT_BINDER.options);
                return response ?? throw new JsonException("the frame is null");
            }
            catch (Exception e)
            {
                // Never the frame's text: it may carry credentials.
                Debug.LogError("dropped an undecodable httpResponse frame: " + e.GetType().Name + ": " + e.Message);
                return null;
            }
        }

        /// <summary>The events of a "serverEvents" push; null for a push that does not decode, or holds none.</summary>
        internal static IServerEvent[]? ReadPush(string payload)
        {
            try
            {
                return JsonSerializer.Deserialize<IServerEvent[]>(payload, AbstractAction.DEFAULT_BINDER.options);
            }
            catch (Exception e)
            {
                Debug.LogError("dropped an undecodable serverEvents push: " + e.GetType().Name + ": " + e.Message);
                return null;
            }
        }
    }
}
