/*
 * Assembles the fullscreen group window in code and returns its controller with the page fields
 * filled. Build makes the cover and the panel, then Search lays out the field, the list (List and
 * Row) and the result panel (ResultPanel), while MyGroupBuild supplies the other two pages. Label,
 * Plain, Action, Field and Column are the helpers beneath them. The class keeps no state: each
 * builder creates objects, wires their clicks to a page or the controller, and stores the
 * references in the component's public fields. Everything is built while the cover is switched
 * off.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// Builds the fullscreen "group" in the game's look: the search on the left with its list, the result panel on
    /// the right; the own group and the creation. Texts another player wrote are set to
    /// plain mode here. The own group and the creation are built by <see cref="MyGroupBuild"/>.
    /// </summary>
    public static class GroupScreenBuild
    {
        public const float W = LayerBuild.FULLSCREEN_WIDTH, H = LayerBuild.FULLSCREEN_HEIGHT;
        /// <summary>
        /// Positions count from the top left, with y growing downward.
        /// </summary>
        public const float TOP = WidgetLook.TITLE_HEIGHT + 20, LIST_W = 620, LIST_ROW = 112;
        /// <summary>
        /// The panel starts at 40 + 620 + 30 = 690, and its width leaves the margin of 40 at the
        /// right that the list has at the left. The 84 is the search row's 68 plus a gap of 16.
        /// </summary>
        public const float PANEL_X = 40 + LIST_W + 30, PANEL_W = W - PANEL_X - 40, PANEL_Y = TOP + 84, PANEL_H = H - PANEL_Y - 30;
        const float PAD = 24;

        /// <summary>
        /// A text wraps inside its box and is cut at the bottom, so a long one cannot spill over
        /// its neighbours. Callers that want a single line change horizontalOverflow afterwards.
        /// </summary>
        internal static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.horizontalOverflow = HorizontalWrapMode.Wrap;
            t.verticalOverflow = VerticalWrapMode.Truncate;
            return t;
        }

        /// <summary>
        /// For text a player wrote: with rich text off, a tag in it is shown as typed instead of
        /// changing the look. Returns the same Text, so the call can wrap a Label call.
        /// </summary>
        internal static Text Plain(Text t)
        {
            t.supportRichText = false;
            return t;
        }

        /// <summary>
        /// The caption is tied to its key through Translate as well as set once. No click is wired
        /// here; each caller adds its own.
        /// </summary>
        internal static Button Action(Transform parent, string name, string key, Color color, float x, float y, float w, float h, int size = 28)
        {
            var b = WidgetLook.ActionButton(parent, name, models.Texts.Get(key), color, w, h, size, out var caption);
            WidgetLook.Translate(caption, key);
            // The placed rect is 6 taller than the h asked for: a button of 64 takes up 70, which
            // the rows below must allow for.
            UIBuild.Place(b.rectTransform, x, y, w, h + 6);
            return b;
        }

        internal static InputField Field(Transform parent, string name, string placeholderKey, float x, float y, float w, float h, int limit)
        {
            var bg = UIBuild.Panel(parent, name, WidgetLook.field, 12, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            // Placeholder and typed text share one rect, 18 in from either side (hence w - 36), so
            // the text starts exactly where the placeholder did.
            var ph = Label(bg.transform, "Placeholder", "", 28, WidgetLook.placeholder, 18, 0, w - 36, h, FontStyle.Italic);
            WidgetLook.Translate(ph, placeholderKey);
            var text = Plain(Label(bg.transform, "Text", "", 28, Color.white, 18, 0, w - 36, h));
            // Undoes the wrapping Label set: the input stays on one line, and the mask on the
            // background cuts what runs past the box.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            bg.gameObject.AddComponent<RectMask2D>();
            var f = bg.gameObject.AddComponent<InputField>();
            f.textComponent = text;
            f.placeholder = ph;
            f.characterLimit = limit;
            f.caretColor = WidgetLook.gold;
            return f;
        }

        /// <summary>A scroll view at (x, y) whose content stacks its children top to bottom and grows with them.</summary>
        public static (ScrollRect scroll, RectTransform content) Column(Transform parent, string name, float x, float y, float w, float h, float spacing)
        {
            var view = UIBuild.Panel(parent, name, WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, x, y, w, h);
            // The inset of 6 on each side makes the content 12 narrower than w; ResultPanel builds
            // its member rows at mw - 12 for this reason.
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view.transform), 6);
            viewport.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", viewport);
            // Anchored along the top edge with the pivot at the top, so the content takes the
            // viewport's width and grows downward as children are added.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.zero;
            var col = content.gameObject.AddComponent<VerticalLayoutGroup>();
            col.spacing = spacing; col.childForceExpandHeight = false; col.childForceExpandWidth = true;
            // The content starts with no height of its own; the fitter takes it from the stacked
            // children. Without it there would be nothing to scroll.
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.viewport = viewport; scroll.horizontal = false; scroll.scrollSensitivity = 40;
            // Clamped stops the list dead at its ends, with no elastic overshoot.
            scroll.movementType = ScrollRect.MovementType.Clamped;
            return (scroll, content);
        }

        /// <summary>The whole screen, switched off, under <paramref name="parent"/> (the fullscreen layer).</summary>
        public static GroupPagesController Build(Transform parent, string tag = "group")
        {
            var cover = WidgetLook.Shade(parent, "Group");
            cover.gameObject.tag = tag;
            // Switched off before the controller is added: its OnEnable reads searchPage and
            // switches the pages, and these fields are still null at that point.
            cover.gameObject.SetActive(false);
            var w = cover.gameObject.AddComponent<GroupPagesController>();
            var panel = WidgetLook.Panel(cover.transform, "Panel", W, H);
            var p = panel.transform;
            WidgetLook.Translate(WidgetLook.Title(p, "", W), "window.group");
            WidgetLook.GoldRule(p, WidgetLook.TITLE_HEIGHT - 4, W);
            WidgetLook.CloseCross(p, W).onClick.AddPersistentListener(w.OnCloseClick);
            // Row and badge templates hang under an inactive parent, so they are neither drawn nor
            // enabled, whatever their own active flag says.
            var templates = UIBuild.Rect("Templates", p);
            templates.gameObject.SetActive(false);

            // All three fields must be set before the cover is first shown, because ShowSearch and
            // ShowMyGroup each touch all three pages. The controller is passed along so that
            // buttons inside a page can lead to another.
            w.searchPage = Search(p, templates, w);
            w.myGroupPage = MyGroupBuild.MyGroup(p, templates, w);
            w.createPage = MyGroupBuild.Create(p, w);
            return w;
        }

        /// <summary>
        /// Builds the search page and leaves it switched off; the controller's ShowSearch turns it
        /// on. The list, the hints and the result panel are made here too, so that the page holds
        /// references to all of them.
        /// </summary>
        static SearchPage Search(Transform parent, Transform templates, GroupPagesController w)
        {
            var rt = UIBuild.Place(UIBuild.Rect("Search", parent), 0, 0, W, H);
            var page = rt.gameObject.AddComponent<SearchPage>();
            var t = rt.transform;
            // The field is 430 wide and ends at 470; the button starts at 490 and ends at 660,
            // flush with the list's right edge. The field takes 8 characters more than
            // MAX_TERM_LENGTH, so it does not enforce that limit by itself.
            page.searchInput = Field(t, "Search Field", "group.search.placeholder", 40, TOP, LIST_W - 190, 68, SearchPage.MAX_TERM_LENGTH + 8);
            page.searchInput.onValueChanged.AddListener(_ => page.OnSearchInputValueChanged());
            page.searchInput.onEndEdit.AddListener(_ => page.OnSearchInputEndEdit());
            page.searchButton = Action(t, "Search Button", "group.search", WidgetLook.green, 40 + LIST_W - 170, TOP, 170, 68);
            page.searchButton.onClick.AddPersistentListener(page.OnStartSearchClick);

            var myGroup = Action(t, "My Group", "group.showMyGroup", WidgetLook.buttonGrey, W - 40 - 300, TOP, 300, 68);
            // The lambda supplies the argument: false opens the own group without its group wars.
            myGroup.onClick.AddListener(() => w.OnShowMyGroupClick(false));
            page.showMyGroupButton = myGroup.gameObject;
            // Takes exactly the same rectangle as the My Group button, so only one of the two may
            // be visible at a time; the page holds both objects in order to switch them.
            var create = Action(t, "Create", "group.showCreate", WidgetLook.buttonGrey, W - 40 - 300, TOP, 300, 68);
            create.onClick.AddPersistentListener(w.OnShowCreateClick);
            page.showCreateButton = create.gameObject;

            // These equal PANEL_Y and PANEL_H, which keeps the list and the result panel level at
            // top and bottom. Change them together.
            float listY = TOP + 84, listH = H - listY - 30;
            page.groupList = List(t, templates, 40, listY, LIST_W, listH);
            // Both hints lie over the top 120 of the list's area. As built, the loading hint is on
            // while the list and the no-data hint are off.
            page.loadingHint = Label(t, "Loading", "", 30, WidgetLook.grey, 40, listY, LIST_W, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            WidgetLook.Translate(page.loadingHint.GetComponent<Text>()!, "group.search.loading");
            page.noDataHint = Label(t, "No Data", "", 30, WidgetLook.grey, 40, listY, LIST_W, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            WidgetLook.Translate(page.noDataHint.GetComponent<Text>()!, "group.search.noData");
            page.noDataHint.SetActive(false);

            page.resultPanel = ResultPanel(t, templates, w, "Result", PANEL_X, PANEL_Y, PANEL_W, PANEL_H, hideButton: page);
            // Must start closed: the controller lands on the search, even for a player with a
            // group, while this panel is open.
            page.resultPanel.gameObject.SetActive(false);
            rt.gameObject.SetActive(false);
            return page;
        }

        /// <summary>
        /// Unlike Column, this content has no layout group or fitter: placing the rows and sizing
        /// the content is left to the list component. Returned switched off, so that a hint can
        /// stand in its place.
        /// </summary>
        static GroupListScroller List(Transform parent, Transform templates, float x, float y, float w, float h)
        {
            var view = UIBuild.Panel(parent, "Group List", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, x, y, w, h);
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            // Starts one row high, just enough for the single row built next.
            content.sizeDelta = new Vector2(0, LIST_ROW);
            Row(content, w);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;
            var list = view.gameObject.AddComponent<GroupListScroller>();
            view.gameObject.SetActive(false);
            return list;
        }

        /// <summary>A list row: the list's step is its height.</summary>
        static GroupListEntry Row(RectTransform content, float w)
        {
            var row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, LIST_ROW);
            var card = UIBuild.Panel(row, "Card", WidgetLook.card, 12);
            // The card is inset by 8 at the sides and 6 above and below, so a row of 112 holds a
            // card of 100 and neighbouring cards are 12 apart. The row itself must keep the full
            // LIST_ROW height.
            UIBuild.Place(card.rectTransform, 8, 6, w - 16, LIST_ROW - 12);
            var c = card.transform;
            var e = row.gameObject.AddComponent<GroupListEntry>();
            e.logo = PictureBuild.Slot(c, "Logo", 80);
            UIBuild.Place((RectTransform)e.logo.transform, 12, (LIST_ROW - 12 - 80) / 2, 80, 80);
            // Texts start after the logo: 12 + 80 + 16 = 108. In a list 620 wide they get 620 - 16
            // - 108 - 150 = 346.
            float tx = 108, tw = w - 16 - tx - 150;
            // Group and leader names are players' own words, hence plain mode. The name stays on
            // one line instead of wrapping, and the card's mask cuts it at the edge.
            e.groupName = Plain(Label(c, "Name", "", 30, Color.white, tx, 6, tw, 40, FontStyle.Bold));
            e.groupName.horizontalOverflow = HorizontalWrapMode.Overflow;
            e.boss = Plain(Label(c, "Boss", "", 22, WidgetLook.grey, tx, 46, tw, 28));
            e.members = Label(c, "Members", "", 22, WidgetLook.grey, tx, 72, tw, 26);
            e.score = Label(c, "Score", "", 28, WidgetLook.gold, w - 16 - 160, 6, 144, LIST_ROW - 24, FontStyle.Bold, TextAnchor.MiddleRight);
            card.gameObject.AddComponent<RectMask2D>();
            // The whole card is the button; a tap opens the group whose ID the row's last SetData
            // stored.
            var b = card.gameObject.AddComponent<Button>();
            b.targetGraphic = card;
            b.onClick.AddPersistentListener(e.ShowGroup);
            return e;
        }

        /// <summary>The profile of one group, with the application controls; <paramref name="hideButton"/> gives it a cross that hides it.</summary>
        public static SearchResultGroup ResultPanel(Transform parent, Transform templates, GroupPagesController w, string name,
            float x, float y, float pw, float ph, SearchPage? hideButton)
        {
            var bg = UIBuild.Panel(parent, name, WidgetLook.slateSolid, 16, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, x, y, pw, ph);
            var t = bg.transform;
            var r = bg.gameObject.AddComponent<SearchResultGroup>();

            r.logo = PictureBuild.Slot(t, "Logo", 140);
            UIBuild.Place((RectTransform)r.logo.transform, PAD, PAD, 140, 140);
            // The heading starts at 24 + 140 + 24 = 188. With a cross, 80 more is kept free at the
            // right: the name then ends at pw - 104, and the cross begins at pw - 80.
            float ix = PAD + 140 + 24, iw = pw - ix - PAD - (hideButton != null ? 80 : 0);
            r.groupName = Plain(Label(t, "Name", "", 40, Color.white, ix, PAD, iw, 54, FontStyle.Bold));
            // A long name shrinks from 40 down to 24 before any of it is cut.
            r.groupName.resizeTextForBestFit = true; r.groupName.resizeTextMinSize = 24; r.groupName.resizeTextMaxSize = 40;
            // The 290 keeps clear of the navigation buttons built at the end, which reach up
            // beside this line: the points end at pw - 314, the buttons start at pw - 284.
            r.points = Label(t, "Points", "", 28, WidgetLook.gold, ix, PAD + 58, pw - ix - PAD - 290, 40, FontStyle.Bold);
            var membersIcon = WidgetLook.Icon(t, "Members Icon", IconId.Helmet, WidgetLook.grey, 34);
            // The icon's middle is at PAD + 123, the same as that of the 46 high count beside it,
            // so the two sit on one line.
            UIBuild.Place(membersIcon.rectTransform, ix, PAD + 106, 34, 34);
            r.memberCount = Label(t, "Member Count", "", 28, Color.white, ix + 40, PAD + 100, 44, 46, FontStyle.Bold, TextAnchor.MiddleRight);
            Label(t, "Slash", "/", 28, WidgetLook.grey, ix + 88, PAD + 100, 20, 46, FontStyle.Normal, TextAnchor.MiddleCenter);
            r.maxMembers = Label(t, "Max Members", "", 28, WidgetLook.grey, ix + 112, PAD + 100, 70, 46);
            if (hideButton != null)
            {
                var cross = WidgetLook.CloseCross(t, pw);
                // Moves the cross from where CloseCross put it to a spot that fits this panel's
                // corner.
                UIBuild.Place((RectTransform)cross.transform, pw - 80, 14, 60, 60);
                cross.onClick.AddPersistentListener(hideButton.OnHideResultClick);
            }

            var textBox = UIBuild.Panel(t, "Profile Box", WidgetLook.card, 12);
            // Heights are chained by hand: the logo ends at 164, this box runs from 184 to 270,
            // the controls start at 284 and end at 354 with the button's extra 6, and the members
            // start at 364. Growing one block means moving all below it.
            UIBuild.Place(textBox.rectTransform, PAD, 184, pw - 2 * PAD, 86);
            r.profileText = Label(textBox.transform, "Profile Text", "", 24, Color.white, 16, 4, pw - 2 * PAD - 32, 78);
            r.profileText.resizeTextForBestFit = true; r.profileText.resizeTextMinSize = 18; r.profileText.resizeTextMaxSize = 24;

            // The application controls on one row.
            float ay = 284;
            // The controls share this row in alternatives: Apply, Cancel and the not-searching
            // note all start at PAD, as does the message field. Field, Submit and Stop form one
            // set with gaps of 10: the field ends at pw - 424, Submit runs from pw - 414 to pw -
            // 214, and Stop from pw - 204 to the margin.
            r.applyButton = Action(t, "Apply", "group.apply", WidgetLook.green, PAD, ay, 280, 64);
            r.applyButton.onClick.AddPersistentListener(r.OnStartApplicationClick);
            r.cancelButton = Action(t, "Cancel Application", "group.application.cancel", WidgetLook.red, PAD, ay, 340, 64);
            r.cancelButton.onClick.AddPersistentListener(r.OnCancelApplicationClick);
            r.applicationMessage = Field(t, "Application", "group.application.placeholder", PAD, ay, pw - 2 * PAD - 400, 64, 500);
            r.submitButton = Action(t, "Submit", "group.application.submit", WidgetLook.green, pw - PAD - 390, ay, 200, 64);
            r.submitButton.onClick.AddPersistentListener(r.OnSubmitApplicationClick);
            r.stopButton = Action(t, "Stop", "group.application.stop", WidgetLook.buttonGrey, pw - PAD - 180, ay, 180, 64);
            r.stopButton.onClick.AddPersistentListener(r.OnStopApplicationClick);
            r.notSearching = Label(t, "Not Searching", "", 26, WidgetLook.grey, PAD, ay, pw - 2 * PAD, 64, FontStyle.Italic).gameObject;
            WidgetLook.Translate(r.notSearching.GetComponent<Text>()!, "group.notSearching");
            // Since they overlap, all six start hidden; whatever shows a group has to switch on
            // the ones that fit its state.
            foreach (var go in new[] { r.applyButton.gameObject, r.cancelButton.gameObject, r.applicationMessage.gameObject, r.submitButton.gameObject, r.stopButton.gameObject, r.notSearching })
                go.SetActive(false);

            // The members on the left, the war figures and achievements on the right.
            float my = 364, mh = ph - my - PAD, mw = pw - 2 * PAD - 300;
            // The column ends at pw - 324 and the figures begin at pw - 304, a gap of 20.
            var (_, members) = Column(t, "Members", PAD, my, mw, mh, 6);
            r.memberContainer = members;
            var rowTemplate = GroupWidgetsBuild.MemberRow(templates, "Member Row", mw - 12);
            var le = rowTemplate.gameObject.AddComponent<LayoutElement>();
            // Gives the stacking layout a fixed height for each row; the minimum equals the
            // preferred height, so rows are not squeezed when there are many.
            le.preferredHeight = GroupWidgetsBuild.ROW_HEIGHT; le.minHeight = GroupWidgetsBuild.ROW_HEIGHT;
            r.memberTemplate = rowTemplate;

            float sx = pw - PAD - 280;
            WidgetLook.Translate(Label(t, "Wars Title", "", 26, WidgetLook.gold, sx, my - 4, 280, 34, FontStyle.Bold), "group.wars.title");
            // Adds a caption of 170 and a right-aligned value of 110, together the column's 280.
            // Only the value is returned, as the caption follows its key. Calls step y by 28, the
            // height of one line.
            Text Figure(string key, float y)
            {
                WidgetLook.Translate(Label(t, key, "", 22, WidgetLook.grey, sx, y, 170, 28), key);
                return Label(t, key + " Value", "", 24, Color.white, sx + 170, y, 110, 28, FontStyle.Bold, TextAnchor.MiddleRight);
            }
            r.warsTotal = Figure("group.wars.total", my + 32);
            r.warsWon = Figure("group.wars.won", my + 60);
            r.warsLost = Figure("group.wars.lost", my + 88);
            r.warsRatio = Figure("group.wars.ratio", my + 116);
            var track = UIBuild.Panel(t, "Ratio Track", WidgetLook.field, 6);
            UIBuild.Place(track.rectTransform, sx, my + 150, 280, 12);
            r.ratioBar = UIBuild.Rect("Fill", track.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(r.ratioBar.rectTransform, 2);
            // A filled image shows a share through fillAmount, from 0 to 1, so the bar's rect
            // stays stretched over the track with its rim of 2.
            r.ratioBar.type = Image.Type.Filled; r.ratioBar.fillMethod = Image.FillMethod.Horizontal; r.ratioBar.cornerRadius = 5;
            r.ratioBar.color = WidgetLook.gold;
            r.ratioBar.raycastTarget = false;

            WidgetLook.Translate(Label(t, "Achievements Title", "", 26, WidgetLook.gold, sx, my + 170, 280, 34, FontStyle.Bold), "group.achievements");
            var badges = UIBuild.Place(UIBuild.Rect("Achievements", t), sx, my + 206, 280, mh - 206);
            var grid = badges.gameObject.AddComponent<GridLayoutGroup>();
            // Four badges fit in a row: 4 * 50 + 3 * 8 = 224, while five would need 282 of the 280
            // available. The cell size matches the 50 passed to the template below.
            grid.cellSize = new Vector2(50, 50); grid.spacing = new Vector2(8, 8);
            r.achievementContainer = badges;
            r.achievementTemplate = GroupWidgetsBuild.Achievement(templates, "Achievement", 50);

            // The ways on from a result, at the top right under the cross: to the own group or to founding one.
            const float wy = 96;
            // Sits between the cross, which ends at 74, and the text box at 184: from 96 it
            // reaches 158, extra 6 included.
            var myGroup = Action(t, "To My Group", "group.showMyGroup", WidgetLook.buttonGrey, pw - PAD - 260, wy, 260, 56, 24);
            myGroup.onClick.AddListener(() => w.OnShowMyGroupClick(false));
            r.showMyGroupButton = myGroup.gameObject;
            // Same rectangle as the button above, so at most one may show; both are switched off
            // below until the panel's user chooses.
            var create = Action(t, "To Create", "group.showCreate", WidgetLook.buttonGrey, pw - PAD - 260, wy, 260, 56, 24);
            create.onClick.AddPersistentListener(w.OnShowCreateClick);
            r.showCreateButton = create.gameObject;
            r.showMyGroupButton.SetActive(false);
            r.showCreateButton.SetActive(false);
            return r;
        }
    }
}
