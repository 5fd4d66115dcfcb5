using System;
using System.Collections.Generic;

namespace core.actions
{
    /// <summary>How the pipeline sees every server command, whatever its result type.</summary>
    public interface RequestAction : SocketHttpCacheable
    {
        Binder GetBinder();
        string GetName();
        OrderedDictionary<string, string?> GetFields();
        OrderedDictionary<string, string?> GetHeaders();
        void AddField(string fieldName, string? value);
        void AddField(string fieldName, int value);
        void AddField(string fieldName, bool value);
        void AddHeader(string headerName, string? value);
        HttpMethod GetHttpMethod();

        void OnHttpError(SocketConnection.HttpSocketResponse response);
        void OnJsonError(Exception exception);

        /// <summary>Reads the answer body (UTF-8 JSON) as this command's envelope.</summary>
        Response ReadResponse(ReadOnlySpan<byte> utf8Body);

        /// <summary>Statuses ERROR and ERROR_FEEDBACK.</summary>
        void OnError(Response response);

        /// <summary>Status OK.</summary>
        void OnSuccess(Response response);

        /// <summary>
        /// The request ended without any of its handlers: a failure while sending, the time-out, or a failed
        /// answer handling. A user command re-enables its buttons; nothing else of the request runs.
        /// </summary>
        void OnEndedWithoutHandler();
    }

    public interface RequestAction<T> : RequestAction where T : AResult
    {
        void OnError(Response<T> response);
        void OnSuccess(Response<T> response);
    }

    /// <summary>The key of the response cache; "" marks a request that is not cacheable.</summary>
    public interface SocketHttpCacheable
    {
        string GetIdentifier();
    }
}
