using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using core.payment;
using core.serverEvent;
using models;
using models.profiles;

namespace core.actions
{
    /// <summary>The root of every request class: the protocol's "$type" registry and the end-of-request event.</summary>
    public abstract class AbstractAction
    {
        /// <summary>Every polymorphic type name of the protocol, in registry order; never changed after set-up.</summary>
        public static readonly Dictionary<string, Type> DEFAULT_MAPPINGS = BuildMappings();

        public static readonly Binder DEFAULT_BINDER = new Binder(DEFAULT_MAPPINGS);

        static Action? onEndAction;

        static AbstractAction() => platform.core.Resettables.Register(ResetForTests);

        /// <summary>Raised last by every request that ended in its success or error handling.</summary>
        public static event Action OnEndAction
        {
            add => onEndAction += value;
            remove => onEndAction -= value;
        }

        private protected AbstractAction() { }

        /// <summary>Raises <see cref="OnEndAction"/> over the subscribers of this moment; a failing one is logged and the rest still run.</summary>
        public static void SendEndEvent() => Events.Raise(onEndAction, h => h());

        static Dictionary<string, Type> BuildMappings() => new Dictionary<string, Type>
        {
            ["user"] = typeof(UserProfile),
            ["userProfile"] = typeof(UserProfileable),
            ["group"] = typeof(GroupProfile),
            ["npc"] = typeof(NpcProfile),
            ["admin"] = typeof(AdminProfile),
            ["paymentProduct"] = typeof(PaymentProductModel),
            ["paymentProductCollection"] = typeof(PaymentProductCollectionModel),
            ["paymentProductWithBags"] = typeof(PaymentProductWithBagsModel),
            ["clearMapEvent"] = typeof(ClearMapEvent),
            ["groupWarEndEvent"] = typeof(GroupWarEndEvent),
            ["achievementEvent"] = typeof(AchievementEvent),
            ["rankUpEvent"] = typeof(RankUpEvent),
            ["questEvent"] = typeof(QuestEvent),
            ["questDailyEvent"] = typeof(QuestDailyEvent),
            ["battleStartEvent"] = typeof(BattleStartEvent),
            ["battleReportEvent"] = typeof(BattleReportEvent),
            ["hasBeenAttackedEvent"] = typeof(HasBeenAttackedEvent),
            ["groupJoinedEvent"] = typeof(GroupJoinedEvent),
            ["deleteGroupEvent"] = typeof(DeleteGroupEvent),
            ["dismissedFromGroupEvent"] = typeof(DismissedFromGroupEvent),
            ["transportRazziaEvent"] = typeof(TransportRazziaEvent),
            ["transportPatrolEvent"] = typeof(TransportPatrolEvent),
            ["unlockUnitEvent"] = typeof(UnlockUnitEvent),
            ["groupRankChangedEvent"] = typeof(GroupRankChangedEvent),
            ["xmasStarsEvent"] = typeof(XmasStarEvent),
            ["xmasRewardEvent"] = typeof(XmasRewardEvent),
            ["halloweenTokenEvent"] = typeof(HalloweenTokenEvent),
            ["halloweenRewardEvent"] = typeof(HalloweenRewardEvent),
            ["chatMessageEvent"] = typeof(ChatMessageEvent),
            ["modelsEvent"] = typeof(ModelsEvent),
            ["userHofEvent"] = typeof(UserHofEvent),
            ["groupHofEvent"] = typeof(GroupHofEvent),
            ["happeningStartEvent"] = typeof(HappeningStartEvent),
            ["happeningEndEvent"] = typeof(HappeningEndEvent),
            ["happeningWinEvent"] = typeof(HappeningWinEvent),
            ["durationItemExpiredEvent"] = typeof(DurationItemExpiredEvent),
            ["soldDecorationWareEvent"] = typeof(SoldDecorationWareEvent),
            ["challengeRankUpEvent"] = typeof(ChallengeRankUpEvent),
            ["unlockChallengeEvent"] = typeof(UnlockChallengeEvent),
            ["outpostRobberyEvent"] = typeof(OutpostRobberyEvent),
            ["outpostRobbedEvent"] = typeof(OutpostRobbedEvent),
            ["transportBlockEvent"] = typeof(TransportBlockEvent),
            ["freeCoinEarnEvent"] = typeof(FreeCoinEarnEvent),
            ["paymentCoinEarnEvent"] = typeof(PaymentCoinEarnEvent),
            ["askForReviewEvent"] = typeof(AskForReviewEvent),
            ["partnerPixelEvent"] = typeof(PartnerPixelEvent),
            ["groupWarAssignmentFailed"] = typeof(GroupWarAssignmentFailedEvent),
            ["requestIfaEvent"] = typeof(RequestIfaEvent),
            ["requestCampaignTokenEvent"] = typeof(RequestCampaignTokenEvent),
            ["showAdEvent"] = typeof(ShowAdEvent),
        };

        internal static void ResetForTests() => onEndAction = null;
    }

    /// <summary>
    /// The base of every command with result <typeparamref name="T"/>: the command name, the flat string fields
    /// ("action" first), the method, the binder for its answer and two one-shot callbacks. The pipeline calls at
    /// most one of its four handlers.
    /// </summary>
    public abstract class AbstractAction<T> : AbstractAction, RequestAction<T> where T : AResult
    {
        public delegate void OnSuccessDelegate(T result);
        public delegate void OnErrorDelegate(T? result);

        readonly string _name;
        readonly Binder _binder;
        readonly OrderedDictionary<string, string?> _fields = new();
        readonly OrderedDictionary<string, string?> _headers = new();
        OnSuccessDelegate? _successDelegate;
        OnErrorDelegate? _errorDelegate;
        readonly HttpMethod _httpMethod;
        string? identifier;
        bool _sent;
        private protected bool _ended;

        protected AbstractAction(string name) : this(name, HttpMethod.Post, null) { }

        protected AbstractAction(string name, HttpMethod httpMethod, Dictionary<string, Type>? additionalMappings)
        {
            if (string.IsNullOrEmpty(name)) throw new ArgumentException("name = " + name);
            _httpMethod = httpMethod ?? throw new ArgumentNullException(nameof(httpMethod));
            if (additionalMappings != null)
            {
                // The class's own map ends up holding the default names too; a default name wins.
                foreach (var pair in DEFAULT_MAPPINGS) additionalMappings[pair.Key] = pair.Value;
                _binder = new Binder(additionalMappings);
            }
            else _binder = DEFAULT_BINDER;
            _name = name;
            AddField("action", name);
        }

        public Binder GetBinder() => _binder;
        public string GetName() => _name;
        public OrderedDictionary<string, string?> GetFields() => _fields;
        public OrderedDictionary<string, string?> GetHeaders() => _headers;
        public HttpMethod GetHttpMethod() => _httpMethod;

        /// <summary>A name that is already present fails; nothing is replaced.</summary>
        public void AddField(string fieldName, string? value) => _fields.Add(fieldName, value);
        public void AddField(string fieldName, int value) => _fields.Add(fieldName, value.ToString(CultureInfo.InvariantCulture));
        public void AddField(string fieldName, bool value) => _fields.Add(fieldName, value ? "1" : "0");
        public void AddHeader(string headerName, string? value) => _headers.Add(headerName, value);

        /// <summary>Adds a structured argument as one field holding its JSON text.</summary>
        protected void AddJsonField<V>(string fieldName, V value) => AddField(fieldName, Json.Serialize(value));

        public AbstractAction<T> SetOnSuccess(OnSuccessDelegate successDelegate)
        {
            if (_successDelegate != null) throw new InvalidOperationException("successDelegate already set");
            _successDelegate = successDelegate;
            return this;
        }

        public AbstractAction<T> SetOnError(OnErrorDelegate errorDelegate)
        {
            if (_errorDelegate != null) throw new InvalidOperationException("errorDelegate already set");
            _errorDelegate = errorDelegate;
            return this;
        }

        public void Run(OnSuccessDelegate successDelegate)
        {
            SetOnSuccess(successDelegate);
            Run();
        }

        public void Run(OnSuccessDelegate successDelegate, OnErrorDelegate errorDelegate)
        {
            SetOnSuccess(successDelegate);
            SetOnError(errorDelegate);
            Run();
        }

        /// <summary>Hands the request to the pipeline; a fresh cached GET answer is delivered before this returns.</summary>
        public virtual void Run()
        {
            MarkSent();
            var app = App.instance ?? throw new InvalidOperationException("App.instance is null: no pipeline to send '" + _name + "'");
            app.request.SendSocketRequest(this);
        }

        /// <summary>
        /// A POST object goes out once: a second sending would add its version fields again. Refused here, in the
        /// caller's hands, rather than as a duplicate-field failure deep in the pipeline.
        /// </summary>
        private protected void MarkSent()
        {
            if (_sent && _httpMethod == HttpMethod.Post)
                throw new InvalidOperationException("'" + _name + "' was already sent; build a new request object for every sending");
            _sent = true;
        }

        public string GetIdentifier()
        {
            if (identifier != null) return identifier;
            if (_httpMethod == HttpMethod.Post || _fields.Count == 0) return "";
            var sb = new StringBuilder();
            foreach (var pair in _fields)
            {
                if (sb.Length > 0) sb.Append('&');
                sb.Append(pair.Key).Append('=').Append(pair.Value);
            }
            return identifier = sb.ToString();
        }

        public Response ReadResponse(ReadOnlySpan<byte> utf8Body) =>
            _binder.decoder.Decode<Response<T>>(utf8Body)
            ?? throw new InvalidOperationException("response is null after deserialize");

        void RequestAction.OnError(Response response) => OnError((Response<T>)response);
        void RequestAction.OnSuccess(Response response) => OnSuccess((Response<T>)response);

        public virtual void OnHttpError(SocketConnection.HttpSocketResponse response) { _ended = true; }

        public virtual void OnJsonError(Exception exception)
        {
            _ended = true;
            App.screens.ShowError("Protocol error");
        }

        public virtual void OnError(Response<T> response)
        {
            _ended = true;
            OnResponse(response);
            string message = response.statusCode == Response.StatusCode.ERROR_FEEDBACK
                ? response.msg ?? ""
                : Localization.Text("errServerGeneral");
            App.screens.ShowError(message);
            _errorDelegate?.Invoke(response.result);
            SendEndEvent();
        }

        public virtual void OnSuccess(Response<T> response)
        {
            _ended = true;
            OnResponse(response);
            OnSuccess(response.result!);
            _successDelegate?.Invoke(response.result!);
            SendEndEvent();
        }

        /// <summary>The class's own success hook; runs after the answer's models are applied, before the caller's callback.</summary>
        protected virtual void OnSuccess(T result) { }

        public virtual void OnEndedWithoutHandler() { _ended = true; }

        void OnResponse(Response response)
        {
            if (response.models != null) UpdateModels(response.models);
            if (response.events != null) ServerEventStore.AddEvents(response.events);
        }

        void UpdateModels(Response.Models m)
        {
            // Answers to GET commands are not to carry models; a cached answer must not roll the registry back.
            if (_httpMethod == HttpMethod.Get) return;
            Models.ApplyBatch(m.i18n, m.con, m.all, m.user, m.town, m.map, m.group, m.wares);
        }
    }
}
