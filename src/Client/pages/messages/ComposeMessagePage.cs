/*
 * Holds the recipients and text of a new message and takes them through search, choice and send. A
 * search passes the typed term to GetSuggestions and fills the suggestion panel with
 * RecipientItems in select mode; a click on one hands its RecipientModel back to the page, which
 * adds it to _recipients and redraws the chosen items in delete mode. _recipients is the shared
 * state behind the chosen items, the send button, the excluded list of a search and the sent
 * message. Awake must have made the two item pools before OnEnable first draws.
 */
using System;
using System.Collections.Generic;
using core;
using core.actions;
using models;
using models.messaging;
using models.profiles;
using platform.core;
using platform.input;
using platform.math;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace pages.messages
{
    /// <summary>
    /// A new message as the player to up to 20 players or groups chosen from the server's suggestions. Chosen
    /// recipients and the text stay until a send succeeds, which returns to the player's threads.
    /// </summary>
    public class ComposeMessagePage : TabPage
    {
        public const int MAX_RECIPIENTS = 20;
        /// <summary>
        /// MessagingPagesBuild passes these names on when it builds the controls, and OnTap
        /// compares them with the selected object's name, so both sides must go through the
        /// constants.
        /// </summary>
        public const string MESSAGE_INPUT = "messageInput", SEARCH_BUTTON = "searchButton", CLOSE_RESULTS_BUTTON = "closeResultsButton", SEND = "send";

        public InputField searchInput = null!;
        public Button searchButton = null!;
        public Button closeResultsButton = null!;
        public RectTransform recipientsList = null!;
        public InputField message = null!;
        public RectTransform choiceContainer = null!;
        public RecipientItem participantTemplate = null!;
        public Button submitButton = null!;
        /// <summary>
        /// UpdateSendButton sets this to the opposite of submitButton.interactable, so the two must
        /// be changed together.
        /// </summary>
        public GameObject submitButtonDisabled = null!;

        /// <summary>A tap over one of these (or over nothing selectable) closes the suggestions.</summary>
        public static readonly IReadOnlySet<string> elementsThatCloseTheResultList =
            new HashSet<string> { "", MESSAGE_INPUT, SEARCH_BUTTON, CLOSE_RESULTS_BUTTON, SEND };

        readonly List<RecipientModel> _recipients = new();
        /// <summary>
        /// Both pools copy the same template; their items differ by the container they are added to
        /// and the mode set after Init. Null until Awake.
        /// </summary>
        GOPool<RecipientItem>? _choices;
        GOPool<RecipientItem>? _chosen;

        public IReadOnlyList<RecipientModel> recipients => _recipients;

        /// <summary>A chosen or suggested recipient.</summary>
        public sealed class RecipientModel
        {
            public readonly IProfile profile;

            public RecipientModel(IProfile profile) { this.profile = profile; }

            /// <summary>
            /// Player profiles are tested first, then groups; a profile of another kind throws.
            /// CreateRecipientsChoice lets only these two kinds through, so its models convert
            /// without the exception.
            /// </summary>
            public Recipient ToParticipant() => profile switch
            {
                IUserProfile u => new Recipient(u.userID, "user"),
                IGroupProfile g => new Recipient(g.groupID, "group"),
                _ => throw new NotSupportedException("no recipient of kind " + profile.GetType().Name),
            };
        }

        public override string GetTitle() => Texts.Get("messages.compose.title");

        protected override void Awake()
        {
            _choices = GOPool.Create(participantTemplate);
            _chosen = GOPool.Create(participantTemplate);
        }

        protected override void OnEnable()
        {
            // Only the search term is emptied; message text and recipients carry over, so the
            // items and the send button are redrawn from them. HideSearchResults also settles
            // which of the two buttons sharing one place is shown.
            searchInput.text = "";
            UpdateRecipients();
            UpdateSendButton();
            HideSearchResults();
        }

        public void UpdateRecipients()
        {
            _chosen!.Mark();
            foreach (var r in _recipients)
            {
                var item = _chosen.AddTo(recipientsList);
                item.Init(r, this);
                // Must come after Init, which puts the item in select mode.
                item.SetMode(RecipientItem.Mode.DELETE);
            }
            _chosen.Trim();
        }

        public void UpdateSendButton()
        {
            // Spaces alone count as text here, so a message of two spaces with one recipient
            // enables the button; CheckMessage trims and turns it down at the click.
            bool ready = _recipients.Count > 0 && !string.IsNullOrEmpty(message.text);
            submitButton.interactable = ready;
            submitButtonDisabled.SetActive(!ready);
        }

        public void ShowSearchResults()
        {
            choiceContainer.gameObject.SetActive(true);
            searchButton.gameObject.SetActive(false);
            closeResultsButton.gameObject.SetActive(true);
        }

        public void HideSearchResults()
        {
            choiceContainer.gameObject.SetActive(false);
            searchButton.gameObject.SetActive(true);
            closeResultsButton.gameObject.SetActive(false);
        }

        public void OnBackgroundClick() => HideSearchResults();

        public void OnStartSearchClick()
        {
            SceneServices.playButtonSound();
            StartGetSuggestions();
        }

        public void StartGetSuggestions()
        {
            string term = (searchInput.text ?? "").Trim();
            // A blank term sends no request and leaves the panel as it is.
            if (term.Length == 0) return;
            var excluded = new List<Recipient>(_recipients.Count);
            foreach (var r in _recipients) excluded.Add(r.ToParticipant());
            new GetSuggestions(ButtonLock.Of(searchButton), term, excluded).Run(r =>
            {
                // A null or empty result changes neither the rows nor the panel's visibility.
                var found = r.suggestions ?? Array.Empty<IProfile>();
                if (found.Length == 0) return;
                CreateRecipientsChoice(found);
                ShowSearchResults();
            });
        }

        public void CreateRecipientsChoice(IProfile[] suggestions)
        {
            _choices!.Mark();
            // Only players and groups take mail.
            foreach (var p in suggestions)
                if (p is IUserProfile || p is IGroupProfile) _choices.AddTo(choiceContainer).Init(new RecipientModel(p), this);
            _choices.Trim();
        }

        public bool SelectRecipient(RecipientModel recipient)
        {
            // Tested before adding: with 19 chosen the 20th goes in; with 20 the next is refused,
            // the list stays unchanged and the suggestions stay open.
            if (_recipients.Count >= MAX_RECIPIENTS)
            {
                Dialog.Error(Texts.Get("message.compose.tooManyRecipients"), null);
                return false;
            }
            _recipients.Add(recipient);
            UpdateRecipients();
            UpdateSendButton();
            HideSearchResults();
            return true;
        }

        public void UnselectRecipient(RecipientModel recipient)
        {
            // RecipientModel defines no equality of its own, so Remove looks for the same
            // instance; the item passes back the one it was given in UpdateRecipients. A model
            // that is not in the list changes nothing.
            _recipients.Remove(recipient);
            UpdateRecipients();
            UpdateSendButton();
        }

        public void OnMessageValueChanged() => UpdateSendButton();

        public void OnHideResultsClick()
        {
            SceneServices.playButtonSound();
            HideSearchResults();
        }

        public void OnSendMessageClick()
        {
            SceneServices.playButtonSound();
            TrySendMessage();
        }

        public void TrySendMessage()
        {
            // The && stops at the first failed check, so one click shows at most one of their
            // dialogs.
            if (CheckRecipients() && CheckMessage()) SendMessage();
        }

        public bool CheckRecipients()
        {
            if (_recipients.Count == 0) return Refuse("message.compose.noRecipient");
            if (_recipients.Count > MAX_RECIPIENTS) return Refuse("message.compose.tooManyRecipients");
            return true;
        }

        public bool CheckMessage() => (message.text ?? "").Trim().Length > 0 || Refuse("message.compose.noMessage");

        /// <summary>
        /// The result is false in every case, so a check can show the dialog and fail in one
        /// expression.
        /// </summary>
        static bool Refuse(string key)
        {
            Dialog.Error(Texts.Get(key), null);
            return false;
        }

        /// <summary>
        /// Does no checks itself; TrySendMessage runs them first. The text is sent trimmed.
        /// </summary>
        public void SendMessage()
        {
            var list = new List<Recipient>(_recipients.Count);
            foreach (var r in _recipients) list.Add(r.ToParticipant());
            // A failed send keeps the recipients and the text.
            new core.actions.SendMessage(ButtonLock.Of(submitButton), list, (message.text ?? "").Trim(), "user").Run(_ =>
            {
                // The chosen items are not redrawn here; OnEnable draws from the emptied list when
                // the page is next enabled.
                _recipients.Clear();
                message.text = "";
                HudNavigation.ShowWindow(MessagingPages.USER_TAB);
            });
        }

        // The tap rule, after the event system has moved the selection for this frame's press.
        protected override void LateUpdate()
        {
            // A tap is a left mouse press in this frame or a first touch that began with tapCount
            // 1, so the second touch of a double tap, with tapCount 2, does not match the touch
            // part.
            bool tap = Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).tapCount == 1 && Input.GetTouch(0).phase == TouchPhase.Began);
            if (!tap) return;
            var es = EventSystem.current;
            if (es == null || !es.IsPointerOverGameObject()) return;
            OnTap(es.currentSelectedGameObject);
        }

        /// <summary>A tap over the page with this object selected: none, or one of the named ones, closes the suggestions.</summary>
        public void OnTap(GameObject? selected)
        {
            // The search field's name is not in the set, so tapping into it keeps the suggestions
            // open.
            if (selected == null || elementsThatCloseTheResultList.Contains(selected.name)) HideSearchResults();
        }
    }

    /// <summary>A recipient: a suggestion to choose (select mode) or a chosen one to take away again (delete mode).</summary>
    public class RecipientItem : MonoBehaviour
    {
        public enum Mode { SELECT = 0, DELETE = 1 }

        /// <summary>The item's background, its kind's icon and its name.</summary>
        public readonly struct ColorMap
        {
            public readonly Color bg, icon, font;

            public ColorMap(Color bg, Color icon, Color font) { this.bg = bg; this.icon = icon; this.font = font; }
        }

        public static readonly ColorMap selectColors = new(WidgetLook.recipientLight, WidgetLook.recipientInk.WithAlpha(0.5f), WidgetLook.recipientInk);
        public static readonly ColorMap deleteColors = new(WidgetLook.recipientGrey.WithAlpha(0.5f), Color.white, WidgetLook.recipientLight);

        public Image background = null!;
        public Image recipientType = null!;
        public Text recipientName = null!;
        public Sprite groupIcon = null!;
        public Sprite userIcon = null!;
        public GameObject deleteButton = null!;
        public GameObject selectButton = null!;
        public Button button = null!;

        /// <summary>
        /// Both stay null until Init, and Select and Delete then do nothing.
        /// </summary>
        ComposeMessagePage? _parent;
        ComposeMessagePage.RecipientModel? _model;
        Mode _mode;

        public ComposeMessagePage.RecipientModel? model => _model;
        public Mode mode => _mode;

        public void Init(ComposeMessagePage.RecipientModel model, ComposeMessagePage parent)
        {
            _model = model;
            _parent = parent;
            SetMode(Mode.SELECT);
            switch (model.profile)
            {
                case IUserProfile u:
                    recipientName.text = u.name ?? "";
                    recipientType.sprite = userIcon;
                    break;
                case IGroupProfile g:
                    recipientName.text = g.GroupText();
                    recipientType.sprite = groupIcon;
                    break;
            }
        }

        public void SetMode(Mode mode)
        {
            _mode = mode;
            deleteButton.SetActive(mode == Mode.DELETE);
            selectButton.SetActive(mode == Mode.SELECT);
            SetColors(mode == Mode.DELETE ? deleteColors : selectColors);
            // Listeners add up, so the old one must go first: a chosen item passes through select
            // mode in Init and then gets delete mode, and without this line one click would run
            // both Select and Delete.
            button.onClick.RemoveAllListeners();
            if (mode == Mode.DELETE) button.onClick.AddListener(Delete);
            else button.onClick.AddListener(Select);
        }

        public void SetColors(ColorMap colors)
        {
            background.color = colors.bg;
            recipientType.color = colors.icon;
            recipientName.color = colors.font;
        }

        public void Select()
        {
            if (_model != null) _parent?.SelectRecipient(_model);
        }

        public void Delete()
        {
            if (_model != null) _parent?.UnselectRecipient(_model);
        }
    }
}
