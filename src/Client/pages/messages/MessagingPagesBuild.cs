/*
 * Builds the object tree of the messages window in code and fills the fields and click handlers of
 * its page components. Build makes the root, calls Threads for the player's and the group's tab
 * and Compose for the third, then gives the three tabs one shared button template and an icon
 * each. Threads makes the thread view before the list row that refers to it; ThreadView and
 * Compose add the post and recipient templates under inactive holders. Later children are drawn
 * over earlier ones, so the order of the calls is part of the layout.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;
using static pages.profile.ProfilePagesBuild;

namespace pages.messages
{
    /// <summary>
    /// Builds the page "messages": two thread lists (the player's, the group's), each with its thread view over it,
    /// and the composer. What players wrote is shown in plain mode.
    /// </summary>
    public static class MessagingPagesBuild
    {
        public const float W = 1200, H = 660, ROW_H = 112, POST_H = 124;
        /// <summary>
        /// LIST_Y leaves room for the top row of buttons, which runs from 18 to 18 + 56 = 74.
        /// </summary>
        const float PAD = 30, LIST_Y = 92;

        public static MessagingPages Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Messages", parent);
            rt.sizeDelta = new Vector2(W, H);
            rt.gameObject.tag = MessagingPages.TAG;
            // Switched off before the component is added: in Unity's component model Awake and
            // OnEnable wait for an active object, so they do not run on a half-built page.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<MessagingPages>();
            // The player's tab comes first because its template holder also takes the tab bar and
            // tab button used by all three tabs; the group's holder is not needed here.
            var user = Threads(rt, MessagingPages.USER_TAB, "user", out var templates);
            page.tabContainerTemplate = LayerBuild.TabBarTemplate(templates);
            var tabButton = LayerBuild.TabButtonTemplate(templates);
            tabButton.icon.sprite = WidgetLook.IconSprite(IconId.Envelope, 36);
            var group = Threads(rt, MessagingPages.GROUP_TAB, "group", out _);
            var compose = Compose(rt);
            foreach (var tab in new TabPage[] { user, group, compose })
            {
                tab.tabTemplate = tabButton;
                tab.tabIconEnabled = WidgetLook.IconSprite(tab == compose ? IconId.Plus : tab == group ? IconId.Flag : IconId.Envelope, 36);
            }
            return page;
        }

        /// <summary>
        /// A tab covers the whole window: anchor and pivot at the top left, position zero, size W
        /// by H. It starts inactive, so page components are added to an inactive object;
        /// ComposeMessagePage needs this, as its Awake reads participantTemplate, which Compose
        /// sets near its end.
        /// </summary>
        static RectTransform Tab(RectTransform parent, string name, string tag)
        {
            var rt = UIBuild.Rect(name, parent);
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(W, H); rt.anchoredPosition = Vector2.zero;
            rt.gameObject.tag = tag;
            rt.gameObject.SetActive(false);
            return rt;
        }

        static ViewThreadsPage Threads(RectTransform parent, string tag, string type, out Transform templates)
        {
            var rt = Tab(parent, "Threads " + type, tag);
            var page = rt.gameObject.AddComponent<ViewThreadsPage>();
            page.type = type;
            var t = rt.transform;
            var tpl = UIBuild.Rect("Templates", t);
            tpl.gameObject.SetActive(false);
            templates = tpl;

            var toggle = Action(t, "Toggle Ignored", WidgetLook.buttonGrey, W - PAD - 280, 18, 280, 56, out page.toggleIgnoredCaption, 24);
            toggle.onClick.AddPersistentListener(page.OnToggleIgnoredClick);

            float lh = H - LIST_Y - 20;
            var view = UIBuild.Panel(t, "Thread List", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, PAD, LIST_Y, W - 2 * PAD, lh);
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            // Spans the width and hangs from the top edge, so that added height grows downwards,
            // as the vertical scroll needs.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, ROW_H);
            // The row needs the thread view, so it is made here, before the hints;
            // SetAsLastSibling further down then lifts it over them.
            page.threadDisplay = ThreadView(t, tpl, page);
            var row = Row(content, W - 2 * PAD, page.threadDisplay);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.horizontal = false; scroll.movementType = ScrollRect.MovementType.Clamped;
            page.threadScroller = view.gameObject.AddComponent<ThreadScroller>();
            page.loadingHint = Fixed(t, "Loading", "messages.loading", 30, WidgetLook.grey, PAD, LIST_Y, W - 2 * PAD, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            page.noDataHint = Fixed(t, "No Data", "messages.noData", 30, WidgetLook.grey, PAD, LIST_Y, W - 2 * PAD, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            // Has the same place as the loading hint, so this one starts hidden while the loading
            // hint starts visible.
            page.noDataHint.SetActive(false);
            // The thread view lies over the list.
            page.threadDisplay.transform.SetAsLastSibling();
            _ = row;
            return page;
        }

        static ThreadItem Row(RectTransform content, float w, ViewThreadPage display)
        {
            var row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, ROW_H);
            var e = row.gameObject.AddComponent<ThreadItem>();
            e.threadDisplay = display;
            var card = UIBuild.Panel(row, "Card", WidgetLook.card, 12);
            UIBuild.Place(card.rectTransform, 8, 6, w - 16, ROW_H - 12);
            e.ignoredIndicator = card.gameObject.AddComponent<CanvasGroup>();
            e.showThread = card.gameObject.AddComponent<Button>();
            e.showThread.targetGraphic = card;
            e.showThread.onClick.AddPersistentListener(e.OnThreadItemClick);
            var c = card.transform;
            // With w = 1140 these are 1124 and 100; the picture, 84 high, then sits at y = (100 -
            // 84) / 2 = 8.
            float cw = w - 16, ch = ROW_H - 12;
            e.writerIcon = PictureBuild.Slot(c, "Writer", 84);
            UIBuild.Place((RectTransform)e.writerIcon.transform, 10, (ch - 84) / 2, 84, 84);
            // The text column starts right of the picture, which ends at 10 + 84 = 94, and keeps
            // 380 free on the right for the date and the buttons: tw = 1124 - 110 - 380 = 634. The
            // name gets 404 of that, up to x = 514, and the participant count the last 220, from
            // 524 to 744.
            float tx = 110, tw = cw - tx - 380;
            e.writerName = Label(c, "Writer Name", "", 28, WidgetLook.mailRead, tx, 6, tw - 230, 42, FontStyle.Bold);
            e.writerName.raycastTarget = false;
            var others = UIBuild.Panel(c, "Participant Count", Color.clear);
            UIBuild.Place(others.rectTransform, tx + tw - 220, 6, 220, 42);
            // The clear panel draws nothing visible yet gives this button a graphic to be tapped
            // on.
            var ob = others.gameObject.AddComponent<Button>();
            ob.targetGraphic = others;
            ob.onClick.AddPersistentListener(e.OnShowParticipantsClick);
            e.participantCount = Label(others.transform, "Text", "", 22, WidgetLook.grey, 0, 0, 220, 42, FontStyle.Italic);
            e.participantCount.raycastTarget = false;
            e.messageStub = Plain(Label(c, "Message", "", 24, WidgetLook.textLight, tx, 50, tw, 44));
            e.messageStub.raycastTarget = false;
            e.messageDate = Label(c, "Date", "", 22, WidgetLook.grey, cw - 370, 6, 170, 42, FontStyle.Normal, TextAnchor.MiddleRight);
            e.messageDate.raycastTarget = false;
            e.ignoreThread = Action(c, "Ignore", "messages.ignore", WidgetLook.buttonGrey, cw - 180, (ch - 62) / 2, 164, 56, 22);
            e.ignoreThread.onClick.AddPersistentListener(e.OnIgnoreClick);
            // The two buttons share one rectangle, so the one made later covers the other while
            // both are active.
            e.unignoreThread = Action(c, "Unignore", "messages.unignore", WidgetLook.green, cw - 180, (ch - 62) / 2, 164, 56, 22);
            e.unignoreThread.onClick.AddPersistentListener(e.OnUnignoreClick);

            // Everyone in the thread, over the row until tapped.
            var list = UIBuild.Panel(c, "Participants", WidgetLook.slateSolid, 10, 2, WidgetLook.border);
            // Covers name, count, message and date, 814 wide up to x = 924, and leaves the ignore
            // buttons at 944 free.
            UIBuild.Place(list.rectTransform, tx, 4, cw - tx - 200, ch - 8);
            var lb = list.gameObject.AddComponent<Button>();
            lb.targetGraphic = list;
            lb.onClick.AddPersistentListener(e.OnHideParticipantsClick);
            e.participantList = Label(list.transform, "List", "", 22, Color.white, 14, 4, cw - tx - 228, ch - 16, FontStyle.Normal, TextAnchor.UpperLeft);
            e.participantList.resizeTextForBestFit = true; e.participantList.resizeTextMinSize = 14; e.participantList.resizeTextMaxSize = 22;
            e.participantList.raycastTarget = false;
            list.gameObject.SetActive(false);
            card.gameObject.AddComponent<RectMask2D>();
            return e;
        }

        /// <summary>
        /// Covers the whole tab, so the list's own toggle button is out of reach beneath it. The
        /// close button calls the threads page, not the view.
        /// </summary>
        static ViewThreadPage ThreadView(Transform parent, Transform templates, ViewThreadsPage page)
        {
            var bg = UIBuild.Panel(parent, "Thread", WidgetLook.slateSolid, 0);
            UIBuild.Place(bg.rectTransform, 0, 0, W, H);
            var v = bg.gameObject.AddComponent<ViewThreadPage>();
            var t = bg.transform;
            var close = Action(t, "Close Thread", "messages.close", WidgetLook.buttonGrey, PAD, 18, 300, 56, 24);
            close.onClick.AddPersistentListener(page.OnCloseClick);

            const float replyH = 72;
            // 660 - 92 - 72 - 40 = 456: the posts end at 548 and the reply row starts at 660 - 72
            // - 20 = 568.
            float listH = H - LIST_Y - replyH - 40;
            var (_, posts) = group.GroupScreenBuild.Column(t, "Posts", PAD, LIST_Y, W - 2 * PAD, listH, 8);
            v.postList = posts;
            v.otherPostTemplate = Post(templates, W - 2 * PAD - 12);

            float ry = H - replyH - 20;
            var field = UIBuild.Rect("Reply Field", t);
            UIBuild.Place(field, 0, ry, W, replyH + 6);
            v.replyField = field.gameObject;
            v.userIcon = PictureBuild.Slot(field, "Own Picture", replyH);
            UIBuild.Place((RectTransform)v.userIcon.transform, PAD, 0, replyH, replyH);
            // The input begins 14 right of the picture, at x = 30 + 72 + 14 = 116, and is 834
            // wide, so it ends at 950, 20 before the reply button.
            float ix = PAD + replyH + 14;
            v.replyInput = Field(field, "Reply Input", "messages.reply.placeholder", ix, 0, W - PAD - 220 - ix, replyH, 2000);
            v.replyInput.onValueChanged.AddListener(_ => v.OnReplyValueChanged());
            v.replyButton = Action(field, "Reply", "messages.reply", WidgetLook.green, W - PAD - 200, 0, 200, replyH, 28);
            v.replyButton.onClick.AddPersistentListener(v.OnReplyButtonClick);
            var off = UIBuild.Panel(field, "Reply Disabled", WidgetLook.disabledGrey, 14);
            UIBuild.Place(off.rectTransform, W - PAD - 200, 0, 200, replyH + 6);
            // The panel lies over the reply button as a later sibling; with raycastTarget off it
            // covers the button only to the eye, and taps reach what is beneath.
            off.raycastTarget = false;
            Fixed(off.transform, "Text", "messages.reply", 28, WidgetLook.grey, 0, 0, 200, replyH, FontStyle.Bold, TextAnchor.MiddleCenter);
            v.replyButtonDisable = off.gameObject;
            bg.gameObject.SetActive(false);
            return v;
        }

        /// <summary>A post <paramref name="w"/> wide: the picture, then who and when over the text (the other way round for own posts).</summary>
        static ThreadPost Post(Transform parent, float w)
        {
            var card = UIBuild.Panel(parent, "Post", WidgetLook.card, 10);
            card.rectTransform.sizeDelta = new Vector2(w, POST_H);
            var le = card.gameObject.AddComponent<LayoutElement>();
            // Minimum and preferred height are the same, so a layout group does not squeeze a post
            // below POST_H when there are many.
            le.preferredHeight = le.minHeight = POST_H;
            var p = card.gameObject.AddComponent<ThreadPost>();
            var row = card.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.padding = new RectOffset(12, 12, 10, 10); row.spacing = 16;
            // Spare room is not shared out, so the picture and the text box keep the sizes given
            // in their layout elements.
            row.childForceExpandWidth = false; row.childForceExpandHeight = false;
            p.threadPost = row;
            p.writerIcon = PictureBuild.Slot(card.transform, "Writer", 96);
            var ile = p.writerIcon.gameObject.AddComponent<LayoutElement>();
            ile.preferredWidth = ile.minWidth = 96; ile.preferredHeight = ile.minHeight = 96;
            var box = UIBuild.Rect("Message Container", card.transform);
            // The 40 is the padding of 12 on both sides plus the spacing of 16, so a post 1128
            // wide leaves 992 for the text; the height loses the padding of 10 above and below:
            // 124 - 20 = 104.
            box.sizeDelta = new Vector2(w - 96 - 40, POST_H - 20);
            var ble = box.gameObject.AddComponent<LayoutElement>();
            ble.preferredWidth = ble.minWidth = w - 96 - 40; ble.preferredHeight = POST_H - 20;
            var col = box.gameObject.AddComponent<VerticalLayoutGroup>();
            col.spacing = 2; col.childForceExpandWidth = true; col.childForceExpandHeight = false;
            p.messageContainer = col;
            p.nameAndDate = Plain(UIBuild.Label(box, "Name And Date", "", 22, WidgetLook.gold, FontStyle.Bold));
            p.nameAndDate.gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
            p.message = Plain(UIBuild.Label(box, "Text", "", 24, Color.white, FontStyle.Normal, TextAnchor.UpperLeft));
            p.message.horizontalOverflow = HorizontalWrapMode.Wrap; p.message.verticalOverflow = VerticalWrapMode.Truncate;
            p.message.resizeTextForBestFit = true; p.message.resizeTextMinSize = 16; p.message.resizeTextMaxSize = 24;
            // 124 - 56 = 68; with the name line of 30 and the spacing of 2 this makes 100, inside
            // the 104 of the box.
            p.message.gameObject.AddComponent<LayoutElement>().preferredHeight = POST_H - 56;
            return p;
        }

        static ComposeMessagePage Compose(RectTransform parent)
        {
            var rt = Tab(parent, "Compose", MessagingPages.COMPOSE_TAB);
            var page = rt.gameObject.AddComponent<ComposeMessagePage>();
            var t = rt.transform;
            var tpl = UIBuild.Rect("Templates", t);
            tpl.gameObject.SetActive(false);

            // A tap beside everything closes the suggestions.
            var back = UIBuild.Panel(t, "Background", Color.clear);
            // Made before the other visible children, so that they lie over it and a tap reaches
            // it only where nothing else catches it.
            UIBuild.Stretch(back.rectTransform);
            var bb = back.gameObject.AddComponent<Button>();
            bb.targetGraphic = back;
            bb.onClick.AddPersistentListener(page.OnBackgroundClick);

            page.searchInput = Field(t, "Search Input", "message.compose.search.placeholder", PAD, 18, 700, 64, 31);
            // The end of an edit also comes when the field loses focus; the test for Return keeps
            // that from starting a search.
            page.searchInput.onEndEdit.AddListener(_ => { if (platform.input.Input.GetKeyDown(platform.input.KeyCode.Return)) page.StartGetSuggestions(); });
            page.searchButton = Action(t, ComposeMessagePage.SEARCH_BUTTON, "message.compose.search", WidgetLook.green, PAD + 716, 18, 200, 64, 26);
            page.searchButton.onClick.AddPersistentListener(page.OnStartSearchClick);
            // Lies exactly on the search button, 16 right of the search field's end at 730; the
            // page switches between the two.
            page.closeResultsButton = Action(t, ComposeMessagePage.CLOSE_RESULTS_BUTTON, "cancel", WidgetLook.buttonGrey, PAD + 716, 18, 200, 64, 26);
            page.closeResultsButton.onClick.AddPersistentListener(page.OnHideResultsClick);

            Fixed(t, "To", "message.compose.recipients", 26, WidgetLook.grey, PAD, 100, 80, 40, FontStyle.Bold);
            var chosen = UIBuild.Place(UIBuild.Rect("Recipients", t), PAD + 80, 100, W - 2 * PAD - 80, 200);
            var grid = chosen.gameObject.AddComponent<GridLayoutGroup>();
            // The grid sizes its children itself, so a chosen recipient is 206 by 40 whatever its
            // layout element says; the height of 44 there counts only in the suggestions.
            grid.cellSize = new Vector2(206, 40); grid.spacing = new Vector2(8, 8);
            page.recipientsList = chosen;

            page.message = Field(t, ComposeMessagePage.MESSAGE_INPUT, "message.compose.message.placeholder", PAD, 310, W - 2 * PAD, 250, 2000, 26);
            page.message.lineType = InputField.LineType.MultiLineNewline;
            page.message.textComponent!.horizontalOverflow = HorizontalWrapMode.Wrap;
            page.message.textComponent!.alignment = TextAnchor.UpperLeft;
            // The text box gets 18 free at each side, 1140 - 36 = 1104, and 10 above and below,
            // 250 - 20 = 230. The placeholder is moved to the same corner, so the hint stands
            // where typing begins.
            page.message.textComponent!.rectTransform.sizeDelta = new Vector2(W - 2 * PAD - 36, 230);
            page.message.textComponent!.rectTransform.anchoredPosition = new Vector2(18, -10);
            ((Text)page.message.placeholder!).alignment = TextAnchor.UpperLeft;
            page.message.placeholder!.rectTransform.anchoredPosition = new Vector2(18, -10);
            page.message.onValueChanged.AddListener(_ => page.OnMessageValueChanged());

            page.submitButton = Action(t, ComposeMessagePage.SEND, "message.compose.send", WidgetLook.green, W - PAD - 240, 578, 240, 64, 28);
            page.submitButton.onClick.AddPersistentListener(page.OnSendMessageClick);
            var off = UIBuild.Panel(t, "Send Disabled", WidgetLook.disabledGrey, 14);
            UIBuild.Place(off.rectTransform, W - PAD - 240, 578, 240, 70);
            // Taps on the cover reach the send button beneath it, which is not interactable while
            // the page shows the cover.
            off.raycastTarget = false;
            Fixed(off.transform, "Text", "message.compose.send", 28, WidgetLook.grey, 0, 0, 240, 64, FontStyle.Bold, TextAnchor.MiddleCenter);
            page.submitButtonDisabled = off.gameObject;

            // The suggestions hang under the search field, over everything.
            var choices = UIBuild.Panel(t, "Suggestions", WidgetLook.slateSolid, 12, 2, WidgetLook.border);
            var crt = choices.rectTransform;
            crt.anchorMin = crt.anchorMax = new Vector2(0, 1); crt.pivot = new Vector2(0, 1);
            // Starts 4 below the search field, which ends at 18 + 64 = 82, and is just as wide.
            // The height of 0 is only a start: the ContentSizeFitter sets it from the rows.
            crt.anchoredPosition = new Vector2(PAD, -86); crt.sizeDelta = new Vector2(700, 0);
            var col = choices.gameObject.AddComponent<VerticalLayoutGroup>();
            col.padding = new RectOffset(8, 8, 8, 8); col.spacing = 6; col.childForceExpandWidth = true; col.childForceExpandHeight = false;
            choices.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            page.choiceContainer = crt;
            page.participantTemplate = Recipient(tpl);
            choices.gameObject.SetActive(false);
            return page;
        }

        /// <summary>
        /// One template serves suggestions and chosen items alike: the select and the delete icon
        /// are both built, and SetMode leaves one of them active.
        /// </summary>
        static RecipientItem Recipient(Transform parent)
        {
            var bg = UIBuild.Panel(parent, "Recipient", WidgetLook.recipientLight, 10);
            bg.rectTransform.sizeDelta = new Vector2(206, 40);
            var le = bg.gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = le.minHeight = 44;
            var item = bg.gameObject.AddComponent<RecipientItem>();
            item.background = bg;
            item.button = bg.gameObject.AddComponent<Button>();
            item.button.targetGraphic = bg;
            var row = bg.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.padding = new RectOffset(8, 8, 6, 6); row.spacing = 8;
            row.childForceExpandWidth = false; row.childForceExpandHeight = false; row.childAlignment = TextAnchor.MiddleLeft;
            Image Icon(string name, IconId id)
            {
                var i = WidgetLook.Icon(bg.transform, name, id, Color.white, 28);
                var ile = i.gameObject.AddComponent<LayoutElement>();
                ile.preferredWidth = ile.minWidth = 28; ile.preferredHeight = 28;
                return i;
            }
            item.userIcon = WidgetLook.IconSprite(IconId.Helmet, 28);
            item.groupIcon = WidgetLook.IconSprite(IconId.Flag, 28);
            item.recipientType = Icon("Type", IconId.Helmet);
            item.recipientName = Plain(UIBuild.Label(bg.transform, "Name", "", 22, WidgetLook.recipientInk, FontStyle.Bold));
            item.recipientName.horizontalOverflow = HorizontalWrapMode.Wrap; item.recipientName.verticalOverflow = VerticalWrapMode.Truncate;
            item.recipientName.resizeTextForBestFit = true; item.recipientName.resizeTextMinSize = 14; item.recipientName.resizeTextMaxSize = 22;
            item.recipientName.raycastTarget = false;
            var nle = item.recipientName.gameObject.AddComponent<LayoutElement>();
            // The name takes the width that the icons leave: in a cell 206 wide, less 16 padding,
            // two icons of 28 and two gaps of 8, that is 118. Only one of the two mode icons is
            // active and counts.
            nle.flexibleWidth = 1; nle.preferredHeight = 32; nle.minWidth = 60;
            // The plus and the cross are only pictures; the click is taken by the button on the
            // whole item, whose listener SetMode exchanges.
            item.selectButton = Icon("Select", IconId.Plus).gameObject;
            item.deleteButton = Icon("Delete", IconId.Close).gameObject;
            bg.gameObject.AddComponent<RectMask2D>();
            return item;
        }
    }
}
