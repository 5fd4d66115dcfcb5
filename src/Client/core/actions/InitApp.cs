using System;
using System.Globalization;
using platform.services;

namespace core.actions
{
    /// <summary>Command "initApp": the log-in of every connect; it goes out before the connection counts as logged in.</summary>
    public class InitApp : AbstractAction<InitApp.Result>
    {
        /// <summary>The platform's numeric code and name as the protocol knows them (the server has no desktop code).</summary>
        public const int PLATFORM = 11;

        /// <summary>The highest chat message id received per channel ("global", "group"); 0 before any.</summary>
        public static Func<string, int> maxMessageId;

        /// <summary>The two-letter code of the application's language.</summary>
        public static Func<string> language;

        static InitApp() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(maxMessageId), nameof(language))]
        static void Reset()
        {
            maxMessageId = models.chat.Chat.GetMaxMessageID;
            language = () => App.Culture.TwoLetterISOLanguageName;
        }

        /// <summary>Told when this log-in ends any way other than success or a gate screen, so the connection can try again.</summary>
        public Action? onFailed;

        public InitApp(string socketID, string? accessToken) : base("initApp")
        {
            var id = App.instance?.deviceIdentifier ?? throw new InvalidOperationException("App.instance.deviceIdentifier is null");
            AddField("udid", id.GetUdid());
            AddField("udidType", id.GetUdidType());
            AddField("platform", PLATFORM);
            AddField("platformName", DeviceIdentifier.GetPlatformName());
            AddJsonField("deviceInfos", DeviceIdentifier.GetAdditionalDeviceInfos());
            AddField("token", id.GetToken());
            AddField("lang", language());
            AddField("v", Application.version);
            AddField("socketID", socketID);
            AddField("globalMessageID", maxMessageId("global"));
            AddField("groupMessageID", maxMessageId("group"));
            if (!string.IsNullOrEmpty(accessToken)) AddField("accessToken", accessToken);
        }

        protected override void OnSuccess(Result result)
        {
            App.instance?.deviceIdentifier?.MaybeUpdate(result.token ?? "");
        }

        public override void OnError(Response<Result> response)
        {
            // A refusal of the token itself would repeat at every try: log in as a new device instead.
            if (response.statusCode == Response.StatusCode.ERROR_FEEDBACK && IsTokenRefusal(response.msg)
                && !string.IsNullOrEmpty(GetFields()["token"])
                && App.instance?.deviceIdentifier?.storage is DeviceIdentifierStorage storage)
                storage.SetTokenAside("the server refused it: " + response.msg);
            base.OnError(response);
            onFailed?.Invoke();
        }

        /// <summary>The server names the field it refuses first: "token is …", "token may have …", "token contains …".</summary>
        static bool IsTokenRefusal(string? msg) => msg != null && msg.StartsWith("token ", StringComparison.Ordinal);
        public override void OnJsonError(Exception exception) { base.OnJsonError(exception); onFailed?.Invoke(); }
        public override void OnHttpError(SocketConnection.HttpSocketResponse response) { base.OnHttpError(response); onFailed?.Invoke(); }

        public override void OnEndedWithoutHandler()
        {
            bool handled = _ended;
            base.OnEndedWithoutHandler();
            if (!handled) onFailed?.Invoke();
        }

        public class Result : AResult
        {
            public bool hasActivePin;
            /// <summary>The token for the next log-in; kept only in the protected storage.</summary>
            public string? token;

            public override string ToString() => "InitApp.Result(hasActivePin = " + hasActivePin + ")";
        }
    }
}
