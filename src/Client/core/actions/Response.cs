using core.serverEvent;

namespace core.actions
{
    /// <summary>The decoded answer body: models, events, status and the server's message.</summary>
    public class Response
    {
        /// <summary>Matched by exact value, never as a set of flags.</summary>
        public enum StatusCode
        {
            OK = 1,
            ERROR = 2,
            ERROR_FEEDBACK = 4,
            ERROR_UPDATE = 8,
            ERROR_BLOCKED = 16,
            ERROR_NOT_RELEASED = 32,
        }

        /// <summary>The models an answer may carry; never the payment model.</summary>
        public class Models
        {
            public global::models.User? user;
            public global::models.Town? town;
            public global::models.Map? map;
            public global::models.Group? group;
            public global::models.Wares? wares;
            public global::models.All? all;
            public global::models.Localization? i18n;
            public global::models.Constants? con;
        }

        public Models? models;
        public IServerEvent[]? events;
        public StatusCode statusCode;

        /// <summary>The server's message for ERROR_FEEDBACK, the release date for ERROR_NOT_RELEASED.</summary>
        public string? msg;
    }

    public class Response<T> : Response where T : AResult
    {
        public T? result;
    }
}
