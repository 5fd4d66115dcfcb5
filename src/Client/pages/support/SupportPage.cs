using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using widgets;

namespace pages.support
{
    /// <summary>
    /// The window page "support": a ticket with the player's address, a topic and a message. The address is checked
    /// as it is typed; the send checks address, message and topic in that order and stops at the first that fails.
    /// </summary>
    public class SupportPage : Page
    {
        /// <summary>One option of the topic drop-down: the server's topic and sub-topic numbers and the option's text.</summary>
        public readonly struct Category
        {
            public readonly int catID, subID;
            public readonly string text;
            public Category(int catID, int subID, string text) { this.catID = catID; this.subID = subID; this.text = text; }
        }

        /// <summary>The topics in the drop-down's order: a header sends the same numbers as its group's last sub-topic.</summary>
        public static readonly (int catID, int subID, string key, bool header)[] TOPICS =
        {
            (-1, -1, "pleaseChoose", false),
            (49, 9, "49", true), (49, 10, "10", false), (49, 11, "11", false), (49, 12, "12", false), (49, 13, "13", false), (49, 9, "9", false),
            (50, 9, "50", true), (50, 14, "14", false), (50, 15, "15", false), (50, 16, "16", false), (50, 18, "18", false), (50, 9, "9", false),
            (52, 52, "52", true), (52, 51, "51", false), (52, 53, "53", false), (52, 54, "54", false), (52, 52, "52", false),
        };

        public Text textUsername = null!, textUserID = null!;
        public InputField inputMail = null!, inputMessage = null!;
        public GameObject mailErrorFrame = null!;
        public Dropdown categories = null!;
        public Button btnSend = null!;

        bool _requestRunning;
        Category[] _categories = System.Array.Empty<Category>();

        public Category[] topics => _categories;

        public override string GetTitle() => Texts.Get("support.page.title");

        protected override void Awake()
        {
            _categories = BuildTopics();
            var options = new List<Dropdown.OptionData>(_categories.Length);
            foreach (var c in _categories) options.Add(new Dropdown.OptionData(c.text));
            categories.options = options;
            OnEmailInputChanged(inputMail.text);
        }

        /// <summary>The topic table with its texts as they are now: headers upper case, sub-topics indented.</summary>
        public static Category[] BuildTopics()
        {
            var list = new Category[TOPICS.Length];
            for (int i = 0; i < TOPICS.Length; i++)
            {
                var (cat, sub, key, header) = TOPICS[i];
                string text = Texts.Get(key);
                if (cat >= 0) text = header ? Text.ToUpper(text, CultureInfo.CurrentCulture) : "  " + text;
                list[i] = new Category(cat, sub, text);
            }
            return list;
        }

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            textUserID.text = user.userID.ToString(CultureInfo.InvariantCulture);
            textUsername.text = user.name ?? "";
            if (!string.IsNullOrEmpty(user.email)) inputMail.text = user.email;
        }

        public void OnEmailInputChanged(string text)
        {
            bool worth = Utilities.ShouldValidateEmail(text);
            bool valid = worth && Utilities.IsValidEmail(text);
            mailErrorFrame.SetActive(worth && !valid);
            btnSend.interactable = valid && !_requestRunning;
        }

        public void OnSubmitTicketClick()
        {
            if (!Utilities.IsValidEmail(inputMail.text)) { Dialog.Error(Texts.Get("support.missingMail")); return; }
            if (inputMessage.text.Length == 0) { Dialog.Error(Texts.Get("support.enterMessage")); return; }
            int index = categories.value;
            if (index <= 0 || index >= _categories.Length) { Dialog.Error(Texts.Get("support.chooseSubject")); return; }
            _requestRunning = true;
            var topic = _categories[index];
            new RequestSupport(ButtonLock.Of(btnSend), inputMail.text, topic.catID, topic.subID, inputMessage.text).Run(_ =>
            {
                _requestRunning = false;
                Dialog.Show(Texts.Get("support.page.ticket.title"), Texts.Get("support.page.ticket.sent"), Texts.Get("ok"), ResetForm, null, null, null);
            }, _ => _requestRunning = false);
        }

        /// <summary>After a sent ticket: a new message on no topic; the address stays.</summary>
        void ResetForm()
        {
            if (this == null) return;
            inputMessage.text = "";
            categories.value = 0;
        }
    }
}
