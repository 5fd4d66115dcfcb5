/*
 * Assembles the chat page's object tree in code and hands back its controller. Build makes the
 * inactive root, calls Tab once per channel for the layout both share, then GlobalParts for what
 * the global tab has besides; Row makes the template that ChatWindow copies for its messages.
 * Roots are switched off before their controllers are added, because a tab's OnEnable uses fields
 * that are filled in only afterwards. Positions are fixed units from the top left, and sibling
 * order decides what is drawn on top and takes the tap.
 */
using models.chat;
using pages.group;
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.chat
{
    /// <summary>
    /// Builds the page "chat" of the page window: the global tab (with its room switch, covers and group-message
    /// mark) and the group tab, each a column of message rows above the field to write in. Chat text is shown in
    /// plain mode: what a player wrote never becomes markup.
    /// </summary>
    public static class ChatPageBuild
    {
        public const float W = 1200, H = 660, ROW_H = 116;
        /// <summary>
        /// From the top down: messages take 24 to 544, the field starts at INPUT_Y = 564 and ends
        /// at 636, and the send button reaches 642, inside H = 660. The covers in GlobalParts are
        /// sized from the same sums, so they follow a change here.
        /// </summary>
        const float PAD = 30, LIST_H = 520, INPUT_Y = LIST_H + 44, INPUT_H = 72;

        /// <summary>
        /// Labels made here wrap inside their box and lose what does not fit, so a long name cannot
        /// run into its neighbours. A caller that needs otherwise sets the overflow again
        /// afterwards, as the input text does.
        /// </summary>
        static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.horizontalOverflow = HorizontalWrapMode.Wrap;
            t.verticalOverflow = VerticalWrapMode.Truncate;
            return t;
        }

        /// <summary>
        /// The page comes back inactive and without a parent, so the caller has to attach and show
        /// it. The tag is also the prefix of the tab tags: with the default, the group tab gets
        /// "chat." + CHANNEL_GROUP, the same string the global tab's group-message mark passes to
        /// ShowWindow.
        /// </summary>
        public static ChatPagesController Build(string tag = "chat")
        {
            var rt = UIBuild.Rect("Chat", null);
            rt.sizeDelta = new Vector2(W, H);
            rt.gameObject.tag = tag;
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<ChatPagesController>();
            // The templates hang off the first tab: the collection's own children are all tabs.
            var global = Tab<GlobalChannelWindow>(rt, tag + "." + Chat.CHANNEL_GLOBAL, Chat.CHANNEL_GLOBAL, out var templates);
            page.tabContainerTemplate = LayerBuild.TabBarTemplate(templates);
            var tabButton = LayerBuild.TabButtonTemplate(templates);
            tabButton.icon.sprite = WidgetLook.IconSprite(IconId.Envelope, 36);
            // The group tab's Templates object holds only its own message row, so it is dropped
            // here; both tabs use the one tab button kept under the global tab.
            var group = Tab<ChatWindow>(rt, tag + "." + Chat.CHANNEL_GROUP, Chat.CHANNEL_GROUP, out _);
            global.tabTemplate = group.tabTemplate = tabButton;
            global.tabIconEnabled = group.tabIconEnabled = WidgetLook.IconSprite(IconId.Envelope, 36);
            GlobalParts(global);
            return page;
        }

        /// <summary>
        /// Builds the part common to both channels and returns the tab still inactive. T picks the
        /// controller; for GlobalChannelWindow the extra fields stay unset until GlobalParts has
        /// run, so the tab must not be shown before that.
        /// </summary>
        static T Tab<T>(RectTransform parent, string tag, string channel, out Transform templates) where T : ChatWindow, new()
        {
            var rt = UIBuild.Rect("Tab " + channel, parent);
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(W, H); rt.anchoredPosition = Vector2.zero;
            rt.gameObject.tag = tag;
            // Has to precede AddComponent: ChatWindow's OnEnable subscribes and fills in the
            // history, which needs messageContainer and messageTemplate, both set further down.
            rt.gameObject.SetActive(false);
            var tab = rt.gameObject.AddComponent<T>();
            tab.channel = channel;
            var t = rt.transform;
            var tpl = UIBuild.Rect("Templates", t);
            // One inactive parent hides the templates, so none has to be switched off itself.
            tpl.gameObject.SetActive(false);
            templates = tpl;

            var view = UIBuild.Panel(t, "Messages", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, PAD, 24, W - 2 * PAD, LIST_H);
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view.transform), 6);
            viewport.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", viewport);
            // Pinned to the viewport's top edge with the pivot on top, the list grows downwards
            // and the newest row, moved to first sibling, stays at the top. The fitter sets the
            // height from the rows: four take 4 * 116 + 3 * 6 = 482 and fit the 508 high viewport,
            // a fifth makes it 604 and the list scrolls.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.zero;
            var col = content.gameObject.AddComponent<VerticalLayoutGroup>();
            col.spacing = 6; col.childForceExpandHeight = false; col.childForceExpandWidth = true;
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.viewport = viewport; scroll.horizontal = false; scroll.scrollSensitivity = 40;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            tab.messageContainer = content;
            // The row matches the viewport's width: 1200 less 60 of padding, less 6 on each side,
            // is 1128.
            tab.messageTemplate = Row(tpl, W - 2 * PAD - 12);

            // The global tab leaves room for the square room switch left of its field: 30 + 72 +
            // 16 = 118. The group tab has no switch and starts at 30.
            float inputX = channel == Chat.CHANNEL_GLOBAL ? PAD + INPUT_H + 16 : PAD;
            var field = UIBuild.Panel(t, "Message Field", WidgetLook.field, 12, 2, WidgetLook.border);
            // The width ends the field 20 before the send button on either tab: 118 + 832 = 950
            // for global and 30 + 920 = 950 for group, with the button at 970.
            UIBuild.Place(field.rectTransform, inputX, INPUT_Y, W - PAD - 220 - inputX, INPUT_H);
            var ph = Label(field.transform, "Placeholder", "", 28, WidgetLook.placeholder, 18, 0, W - 300 - inputX, INPUT_H, FontStyle.Italic);
            WidgetLook.Translate(ph, "chat.placeholder");
            var text = Label(field.transform, "Text", "", 28, Color.white, 18, 0, W - 300 - inputX, INPUT_H);
            text.supportRichText = false;
            // Typed text stays on one line instead of wrapping; the mask added to the field below
            // cuts off what runs past its edge.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            field.gameObject.AddComponent<RectMask2D>();
            tab.message = field.gameObject.AddComponent<InputField>();
            tab.message.textComponent = text;
            tab.message.placeholder = ph;
            // OnSubmitMessageClick only trims the text and skips an empty one, so the length is
            // limited here.
            tab.message.characterLimit = 300;
            tab.message.caretColor = WidgetLook.gold;
            // Ending the edit also happens when the field merely loses focus, so the Return key is
            // checked to avoid sending a half-written message. The send button calls the same
            // method.
            tab.message.onEndEdit.AddListener(_ => { if (platform.input.Input.GetKeyDown(platform.input.KeyCode.Return)) tab.OnSubmitMessageClick(); });
            tab.sendButton = WidgetLook.ActionButton(t, "Send", models.Texts.Get("chat.send"), WidgetLook.green, 200, INPUT_H, 30, out var caption);
            WidgetLook.Translate(caption, "chat.send");
            UIBuild.Place(tab.sendButton.rectTransform, W - PAD - 200, INPUT_Y, 200, INPUT_H + 6);
            tab.sendButton.onClick.AddPersistentListener(tab.OnSubmitMessageClick);
            return tab;
        }

        /// <summary>A message row <paramref name="w"/> wide: picture, name and time on the first line, the text below.</summary>
        static ChatWindowMessage Row(Transform parent, float w)
        {
            var card = UIBuild.Panel(parent, "Message", WidgetLook.card, 10);
            card.rectTransform.sizeDelta = new Vector2(w, ROW_H);
            var le = card.gameObject.AddComponent<LayoutElement>();
            // The row's height is fixed for the layout group whatever the text's length; a long
            // message shrinks its type instead.
            le.preferredHeight = ROW_H; le.minHeight = ROW_H;
            var t = card.transform;
            var row = card.gameObject.AddComponent<ChatWindowMessage>();
            // The text column starts after the picture: 12 margin + 92 picture + 12 gap = 116.
            float tx = 116;
            // The buttons first, so the picture's own link lies above them.
            var header = UIBuild.Rect("Name And Date", t).gameObject.AddComponent<Image>();
            // The image is invisible but still catches taps, which a button needs from its target
            // graphic. This area and the one below it both lead to OnClick, which asks before it
            // reports the message.
            header.color = Color.clear;
            UIBuild.Place(header.rectTransform, tx, 4, w - tx - 10, 40);
            row.nameAndDateButton = header.gameObject.AddComponent<Button>();
            row.nameAndDateButton.targetGraphic = header;
            row.nameAndDateButton.onClick.AddPersistentListener(row.OnClick);
            var body = UIBuild.Rect("Message Area", t).gameObject.AddComponent<Image>();
            body.color = Color.clear;
            UIBuild.Place(body.rectTransform, tx, 44, w - tx - 10, ROW_H - 50);
            row.messageButton = body.gameObject.AddComponent<Button>();
            row.messageButton.targetGraphic = body;
            row.messageButton.onClick.AddPersistentListener(row.OnClick);

            row.logo = PictureBuild.Slot(t, "Picture", 92);
            UIBuild.Place((RectTransform)row.logo.transform, 12, (ROW_H - 92) / 2, 92, 92);
            // The name spans 116 to 788 in a 1128 wide row and the date starts at 798, so the two
            // cannot overlap.
            row.username = Label(t, "Name", "", 26, WidgetLook.gold, tx, 6, w - tx - 340, 36, FontStyle.Bold);
            row.username.supportRichText = false;
            // The labels lie above the invisible buttons, so they must let taps through to them.
            row.username.raycastTarget = false;
            row.datetime = Label(t, "Date", "", 22, WidgetLook.grey, w - 330, 6, 316, 36, FontStyle.Normal, TextAnchor.MiddleRight);
            row.datetime.raycastTarget = false;
            row.message = Label(t, "Text", "", 26, Color.white, tx, 44, w - tx - 16, ROW_H - 50, FontStyle.Normal, TextAnchor.UpperLeft);
            row.message.supportRichText = false;
            row.message.raycastTarget = false;
            // Text that does not fit the 66 high box at size 26 is shrunk, down to 16 at the
            // least.
            row.message.resizeTextForBestFit = true; row.message.resizeTextMinSize = 16; row.message.resizeTextMaxSize = 26;
            card.gameObject.AddComponent<RectMask2D>();
            return row;
        }

        /// <summary>
        /// Adds the global tab's own parts after Tab has built the common ones. The order of
        /// creation matters: cover, switch, mark, ban, each above those before it.
        /// </summary>
        static void GlobalParts(GlobalChannelWindow g)
        {
            var t = g.transform;
            // The cover while out of the room: over the messages and the field, under the switch.
            var pane = UIBuild.Panel(t, "Inactive", WidgetLook.cover, 12);
            UIBuild.Place(pane.rectTransform, PAD, 24, W - 2 * PAD, INPUT_Y + INPUT_H + 6 - 24);
            WidgetLook.Translate(Label(pane.transform, "Text", "", 34, Color.white, 40, 0, W - 2 * PAD - 80, LIST_H, FontStyle.Bold, TextAnchor.MiddleCenter), "chat.global.off");
            g.inactivePane = pane.gameObject;
            pane.gameObject.SetActive(false);

            var face = UIBuild.Panel(t, "Room Switch", WidgetLook.buttonGrey, 14, 2, WidgetLook.border);
            // Created after the cover, the switch stays visible and tappable over it; otherwise a
            // player who left the room could not come back.
            UIBuild.Place(face.rectTransform, PAD, INPUT_Y, INPUT_H, INPUT_H);
            g.leaveButton = face.gameObject.AddComponent<Button>();
            g.leaveButton.targetGraphic = face;
            g.leaveButton.onClick.AddPersistentListener(g.OnToggleChannelClick);
            g.leaveButtonImage = UIBuild.Rect("Icon", face.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(g.leaveButtonImage.rectTransform, 10);
            g.leaveButtonImage.raycastTarget = false;
            g.leaveButtonImage.preserveAspect = true;
            g.on = WidgetLook.IconSprite(IconId.Star, 52);
            g.off = WidgetLook.IconSprite(IconId.Close, 52);
            // Only a starting face: OnChatGlobalChanged sets the sprite and the cover from the
            // setting each time the tab is activated.
            g.leaveButtonImage.sprite = g.on;

            // The mark of new group messages, at the top right of the messages.
            var mark = UIBuild.Panel(t, "Group Messages", WidgetLook.gold, 14);
            UIBuild.Place(mark.rectTransform, W - PAD - 360, 36, 340, 60);
            var icon = WidgetLook.Icon(mark.transform, "Icon", IconId.Envelope, WidgetLook.slateSolid, 36);
            UIBuild.Place(icon.rectTransform, 14, 12, 36, 36);
            WidgetLook.Translate(Label(mark.transform, "Text", "", 24, WidgetLook.slateSolid, 58, 0, 270, 60, FontStyle.Bold), "chat.groupMessages");
            var mb = mark.gameObject.AddComponent<Button>();
            mb.targetGraphic = mark;
            mb.onClick.AddPersistentListener(g.OnGroupMessageMarkClick);
            g.groupMessageMark = mark.gameObject;
            // Shown by OnAnyChatMessage when a group message arrives, and hidden again whenever
            // the tab is activated.
            mark.gameObject.SetActive(false);

            // The ban covers everything, the switch too.
            var ban = UIBuild.Panel(t, "Banned", WidgetLook.cover, 12);
            // The same rectangle as the cover, 24 to 642, but created last, so it also takes the
            // taps meant for the switch, the field and the mark. OnUserChanged shows and hides it.
            UIBuild.Place(ban.rectTransform, PAD, 24, W - 2 * PAD, INPUT_Y + INPUT_H + 6 - 24);
            WidgetLook.Translate(Label(ban.transform, "Text", "", 34, WidgetLook.red, 40, 0, W - 2 * PAD - 80, LIST_H, FontStyle.Bold, TextAnchor.MiddleCenter), "chat.banned");
            g.bannedOverlay = ban.gameObject;
            ban.gameObject.SetActive(false);
        }
    }
}
