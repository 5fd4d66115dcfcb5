/*
 * Creates the controls of a SupportPage and stores them in its fields, which the page's own code
 * then reads and changes. Build adds one Line per row from the top down and fills it from left to
 * right, so the order of the calls is the order on screen. The texts of name, number and topics
 * are left for SupportPage to fill. Its Awake reads categories, inputMail, mailErrorFrame and
 * btnSend, so these must be set before it runs.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using static pages.settings.SettingsLook;

namespace pages.support
{
    /// <summary>
    /// Builds the support page: who writes (name and player number), the address with its error frame, the topic,
    /// the message and the send button, one under the other.
    /// </summary>
    public static class SupportPageBuild
    {
        public const string TAG = "support";
        public const float WIDTH = 1240, FIELD_H = 80, MESSAGE_H = 240, LINE_H = 50;
        const int PAD = 40, GAP = 18;
        const float INNER_W = WIDTH - 2 * PAD, LABEL_W = 260;
        /// <summary>
        /// Two paddings, five rows and the four gaps between them: 40 + 50 + 18 + 80 + 18 + 80 + 18
        /// + 240 + 18 + 90 + 40 = 692. A new row must add its height and one more GAP here.
        /// </summary>
        public const float HEIGHT = PAD + LINE_H + GAP + FIELD_H + GAP + FIELD_H + GAP + MESSAGE_H + GAP + 90 + PAD;

        public static SupportPage Build(Transform? parent)
        {
            var page = Page<SupportPage>(parent, TAG, WIDTH, HEIGHT, new RectOffset(PAD, PAD, PAD, PAD), GAP, out var column);
            var who = Line(column.transform, "Player", LINE_H);
            Caption(who, "support.player");
            page.textUsername = Fitted(who, "Name", LABEL_SIZE, Color.white, FontStyle.Bold, LINE_H);
            // A player's name may contain angle brackets; they are shown as typed instead of being
            // read as style tags.
            page.textUsername.supportRichText = false;
            Size(page.textUsername.gameObject, 520, LINE_H);
            Caption(who, "support.userID");
            page.textUserID = Fitted(who, "User ID", LABEL_SIZE, WidgetLook.gold, FontStyle.Bold, LINE_H);
            page.textUserID.GetComponent<LayoutElement>()!.flexibleWidth = 1;

            var mail = Line(column.transform, "Mail", FIELD_H);
            Caption(mail, "support.mail");
            // The field is 886 wide: 1160 inside the padding, less the 260 of the caption and the
            // 14 between children of a row.
            page.inputMail = Input(mail, "Mail Input", "account.email.placeholder", INNER_W - LABEL_W - 14, FIELD_H, 32, 64);
            page.inputMail.contentType = InputField.ContentType.EmailAddress;
            page.inputMail.onValueChanged.AddPersistentListener(page.OnEmailInputChanged);
            // The error frame: an edge round the well, drawn over it.
            var frame = UIBuild.Panel(page.inputMail.transform, "Mail Error", WidgetLook.noFill, 12, 3, WidgetLook.inputRefused);
            UIBuild.Stretch(frame.rectTransform, -3);
            // The frame lies over the input field and would otherwise catch the clicks meant for
            // it.
            frame.raycastTarget = false;
            page.mailErrorFrame = frame.gameObject;

            var topic = Line(column.transform, "Topic", FIELD_H);
            Caption(topic, "support.topic");
            var dd = UIBuild.Panel(topic, "Categories", WidgetLook.track, 12, 2, WidgetLook.border);
            Size(dd.gameObject, INNER_W - LABEL_W - 14, FIELD_H);
            var caption = UIBuild.Label(dd.transform, "Caption", "", 30, Color.white, FontStyle.Bold);
            // Runs from x 20 to 820 in the 886 wide box, which keeps the last 66 for the arrow.
            UIBuild.Place(caption.rectTransform, 20, 0, INNER_W - LABEL_W - 100, FIELD_H);
            caption.supportRichText = false;
            var arrow = WidgetLook.Icon(dd.transform, "Arrow", IconId.ArrowDown, WidgetLook.gold, 30);
            UIBuild.Anchored(arrow.rectTransform, new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-30, 0));
            // It has no options yet: SupportPage.Awake adds them from its topic table, whose entry
            // 0 is the prompt that the send refuses.
            page.categories = dd.gameObject.AddComponent<Dropdown>();
            page.categories.targetGraphic = dd;
            page.categories.captionText = caption;
            page.categories.maxVisibleItems = 9;

            var message = Line(column.transform, "Message", MESSAGE_H);
            Caption(message, "support.message");
            page.inputMessage = Input(message, "Message Input", "support.message.placeholder", INNER_W - LABEL_W - 14, MESSAGE_H, 30, 5000);
            // Enter starts a new line in the message instead of ending the input.
            page.inputMessage.lineType = InputField.LineType.MultiLineNewline;
            page.inputMessage.textComponent!.alignment = TextAnchor.UpperLeft;
            page.inputMessage.textComponent.horizontalOverflow = HorizontalWrapMode.Wrap;
            ((Text)page.inputMessage.placeholder!).alignment = TextAnchor.UpperLeft;

            var send = Line(column.transform, "Send Line", 90);
            var spacer = UIBuild.Rect("Space", send);
            // The spacer takes the width the button leaves and so pushes it to the right end of
            // the row.
            Size(spacer.gameObject, 0, 10).flexibleWidth = 1;
            page.btnSend = Action(send, "Send", "support.send", WidgetLook.green, 320, out _, 80);
            page.btnSend.onClick.AddPersistentListener(page.OnSubmitTicketClick);
            return page;
        }

        /// <summary>A row of the page: its children side by side, centred in its height.</summary>
        static Transform Line(Transform parent, string name, float h)
        {
            var rt = UIBuild.Rect(name, parent);
            Size(rt.gameObject, 0, h);
            var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = 14;
            row.childAlignment = TextAnchor.MiddleLeft;
            // Children keep their own widths; spare width goes only to those with a flexible
            // width, such as the player number and the spacer before the send button.
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = false;
            return rt;
        }

        static void Caption(Transform line, string key)
        {
            var t = Fitted(line, "Caption " + key, HINT_SIZE + 4, WidgetLook.grey, FontStyle.Bold, 50);
            // The fixed width makes the fields of different rows start at the same x, 260 + 14 =
            // 274.
            Size(t.gameObject, LABEL_W, 50);
            WidgetLook.Translate(t, key);
        }
    }
}
