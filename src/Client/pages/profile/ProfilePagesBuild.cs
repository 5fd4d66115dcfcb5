/*
 * Assembles the object tree of the profile window from code and hands its widgets to the
 * controllers that fill them later. Build makes the hidden cover with its ProfilePagesController,
 * then has one method per page create that page, store the created widgets in the page's public
 * fields and connect buttons to its handlers. Small helpers (Label, Fixed, Action, Field, Bar)
 * create a widget and place it by x, y, width and height, with y growing downward from the
 * parent's top. Texts that depend on the shown player start empty, and pages start switched off
 * until the controller's show methods turn one on.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.profile
{
    /// <summary>
    /// Builds the fullscreen "profile" in the game's look: the profile page (the player's card on the left, the
    /// achievements, medals and actions on the right), the 25 medals and the achievements with their summary.
    /// Names players chose are shown in plain mode.
    /// </summary>
    public static class ProfilePagesBuild
    {
        public const float W = LayerBuild.FULLSCREEN_WIDTH, H = LayerBuild.FULLSCREEN_HEIGHT;
        /// <summary>
        /// The content starts 24 below the title bar. Across, there is a margin of 40, the card of
        /// 460, a gap of 30 and the right column, so RIGHT_X is 530 and RIGHT_W is W - 570, which
        /// leaves 40 free at the right edge.
        /// </summary>
        public const float TOP = WidgetLook.TITLE_HEIGHT + 24, CARD_W = 460, RIGHT_X = 40 + CARD_W + 30, RIGHT_W = W - RIGHT_X - 40;
        /// <summary>
        /// Height of one list row including its spacing: Entry takes 6 off above and below, so a
        /// card is 138 high. The scroll content and the row must both use this value to line up.
        /// </summary>
        public const float ACV_ROW_H = 150;

        /// <summary>
        /// Text wraps at the given width and is cut off below the given height, so an overlong text
        /// cannot run into its neighbours. Callers that need one running line must change
        /// horizontalOverflow afterwards, as Field does.
        /// </summary>
        public static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.horizontalOverflow = HorizontalWrapMode.Wrap;
            t.verticalOverflow = VerticalWrapMode.Truncate;
            return t;
        }

        /// <summary>
        /// The label is created empty because Translate supplies the text from the key. Use this
        /// for captions that do not depend on the player, and Label for texts a page sets itself.
        /// </summary>
        public static Text Fixed(Transform parent, string name, string key, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft) =>
            WidgetLook.Translate(Label(parent, name, "", size, color, x, y, w, h, style, align), key);

        /// <summary>
        /// With rich text off, markup typed into a name appears as plain characters instead of
        /// changing size or colour. It returns the same Text, so it can wrap a Label call; use it
        /// wherever players write the text.
        /// </summary>
        public static Text Plain(Text t)
        {
            t.supportRichText = false;
            return t;
        }

        /// <summary>
        /// The caption gets its text at creation and is then tied to the key through Translate.
        /// </summary>
        public static Button Action(Transform parent, string name, string key, Color color, float x, float y, float w, float h, int size = 28)
        {
            var b = WidgetLook.ActionButton(parent, name, models.Texts.Get(key), color, w, h, size, out var caption);
            WidgetLook.Translate(caption, key);
            // The rect is 6 taller than the h given to ActionButton, so a button of 52 takes up
            // 58. Count these 6 when placing something below a button or against a bottom edge.
            UIBuild.Place(b.rectTransform, x, y, w, h + 6);
            return b;
        }

        /// <summary>An action button whose caption the page sets.</summary>
        public static Button Action(Transform parent, string name, Color color, float x, float y, float w, float h, out Text caption, int size = 28)
        {
            var b = WidgetLook.ActionButton(parent, name, "", color, w, h, size, out caption);
            UIBuild.Place(b.rectTransform, x, y, w, h + 6);
            return b;
        }

        /// <summary>
        /// The background panel carries the InputField, while placeholder and typed text are
        /// children inset by 18 on both sides, hence w - 36. Both children share one place, since
        /// the InputField shows the placeholder only while the text is empty.
        /// </summary>
        public static InputField Field(Transform parent, string name, string placeholderKey, float x, float y, float w, float h, int limit, int size = 28)
        {
            var bg = UIBuild.Panel(parent, name, WidgetLook.field, 12, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            var ph = Fixed(bg.transform, "Placeholder", placeholderKey, size, WidgetLook.placeholder, 18, 0, w - 36, h, FontStyle.Italic);
            ph.raycastTarget = false;
            var text = Plain(Label(bg.transform, "Text", "", size, Color.white, 18, 0, w - 36, h));
            // Label switched wrapping on; an input of one line has to run on sideways instead, and
            // the RectMask2D below cuts off what passes the edge of the field.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.raycastTarget = false;
            bg.gameObject.AddComponent<RectMask2D>();
            var f = bg.gameObject.AddComponent<InputField>();
            f.textComponent = text;
            f.placeholder = ph;
            f.characterLimit = limit;
            f.caretColor = WidgetLook.gold;
            return f;
        }

        /// <summary>A bar on a track: the fill is the returned image, its fill amount the share.</summary>
        public static Image Bar(Transform parent, string name, float x, float y, float w, float h)
        {
            // The track's corner radius is half its height, which gives round ends. The fill lies
            // 2 inside the track, so its radius is 2 smaller: a bar of 16 has radius 8 outside and
            // 6 inside.
            var track = UIBuild.Panel(parent, name, WidgetLook.track, h / 2);
            UIBuild.Place(track.rectTransform, x, y, w, h);
            var fill = UIBuild.Rect("Fill", track.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(fill.rectTransform, 2);
            fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Horizontal; fill.cornerRadius = h / 2 - 2;
            fill.color = WidgetLook.gold;
            fill.raycastTarget = false;
            return fill;
        }

        /// <summary>
        /// An icon of fixed size for a Strip. The layout group works with the LayoutElement's
        /// sizes, and with minimum equal to preferred it cannot squeeze the icon when the row gets
        /// crowded.
        /// </summary>
        static Image Square(Transform parent, string name, float size)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            img.rectTransform.sizeDelta = new Vector2(size, size);
            img.preserveAspect = true;
            img.raycastTarget = false;
            var le = img.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = le.minWidth = size; le.preferredHeight = le.minHeight = size;
            return img;
        }

        /// <summary>
        /// A row that lays out its children from the left with gaps of 16. Forced expansion is off,
        /// otherwise a few icons would be spread over the whole width; five squares of 100 take 5 *
        /// 100 + 4 * 16 = 564.
        /// </summary>
        static RectTransform Strip(Transform parent, string name, float x, float y, float w, float h)
        {
            var rt = UIBuild.Place(UIBuild.Rect(name, parent), x, y, w, h);
            var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = 16; row.childForceExpandWidth = false; row.childForceExpandHeight = false;
            row.childAlignment = TextAnchor.MiddleLeft;
            return rt;
        }

        /// <summary>
        /// Creates the window and returns its controller. The controller has to exist before the
        /// close cross and the pages, because the cross calls its OnCloseClick and each page keeps
        /// it as parent.
        /// </summary>
        public static ProfilePagesController Build(Transform parent)
        {
            var cover = WidgetLook.Shade(parent, "Profile");
            // Link opens the window by this same tag, so the two must stay equal.
            cover.gameObject.tag = ProfilePagesController.TAG;
            // Switched off before the controller and pages are added, so the window stays hidden
            // while their fields are still unset.
            cover.gameObject.SetActive(false);
            var w = cover.gameObject.AddComponent<ProfilePagesController>();
            var panel = WidgetLook.Panel(cover.transform, "Panel", W, H);
            var p = panel.transform;
            WidgetLook.Translate(WidgetLook.Title(p, "", W), "window.profile");
            WidgetLook.GoldRule(p, WidgetLook.TITLE_HEIGHT - 4, W);
            WidgetLook.CloseCross(p, W).onClick.AddPersistentListener(w.OnCloseClick);
            // Templates sit under an inactive holder, so they are not drawn although they are
            // themselves active. A copy placed under an active container therefore shows without
            // being switched on first.
            var templates = UIBuild.Rect("Templates", p);
            templates.gameObject.SetActive(false);
            w.profile = ProfilePage(p, templates, w);
            w.medals = MedalsPage(p, templates, w);
            w.achievements = AchievementsPage(p, w);
            // The stored handler looks the window up by type and tag and does not hold this
            // instance, so building the window again merely assigns an equivalent handler.
            ProfilePagesController.Link();
            return w;
        }

        /// <summary>
        /// A page spans the full window from its top left corner, so positions on it are window
        /// positions and must start at TOP to clear the title bar. The parent is set here because
        /// AProfilePage reads the shown player through it on a refresh.
        /// </summary>
        static T Page<T>(Transform parent, string name, ProfilePagesController w) where T : AProfilePage, new()
        {
            var rt = UIBuild.Place(UIBuild.Rect(name, parent), 0, 0, W, H);
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<T>();
            page.parent = w;
            return page;
        }

        /// <summary>
        /// Children of the card and of the right column are placed relative to those boxes, not to
        /// the page. Down the card, ny is 24 + 240 + 20 = 284, ry is 368 and gy is 448, so changing
        /// the picture size moves everything under it.
        /// </summary>
        static ProfilePageController ProfilePage(Transform parent, Transform templates, ProfilePagesController w)
        {
            var page = Page<ProfilePageController>(parent, "Profile Page", w);
            var t = page.transform;

            // The player's card: picture, name, rank and group.
            var card = UIBuild.Panel(t, "Card", WidgetLook.card, 16);
            UIBuild.Place(card.rectTransform, 40, TOP, CARD_W, H - TOP - 30);
            var c = card.transform;
            const float pic = 240;
            page.image = PictureBuild.Slot(c, "Picture", pic);
            UIBuild.Place((RectTransform)page.image.transform, (CARD_W - pic) / 2, 24, pic, pic);
            // Anchored to the card's bottom by calculation: the card is H - TOP - 30 high, less a
            // margin of 24, less 58 for a button of 52 plus its extra 6.
            page.avatarBuilderButton = Action(c, "Avatar", "profile.avatar", WidgetLook.buttonGrey, 24, H - TOP - 30 - 24 - 58, CARD_W - 48, 52, 24);
            page.avatarBuilderButton.onClick.AddPersistentListener(page.OnShowAvatarClick);

            float ny = 24 + pic + 20;
            var nameBox = UIBuild.Place(UIBuild.Rect("Name Box", c), 0, ny, CARD_W, 64);
            page.usernameBox = nameBox.gameObject;
            // The name is 460 - 48 - 130 = 282 wide and ends at 306, which leaves 10 before the
            // edit button at 316. Best fit shrinks a long name from 36 down to 22 before it is
            // cut.
            page.usernameText = Plain(Label(nameBox, "Name", "", 36, Color.white, 24, 0, CARD_W - 48 - 130, 64, FontStyle.Bold));
            page.usernameText.resizeTextForBestFit = true; page.usernameText.resizeTextMinSize = 22; page.usernameText.resizeTextMaxSize = 36;
            page.editUsernameButton = Action(nameBox, "Edit Name", "profile.editName", WidgetLook.buttonGrey, CARD_W - 24 - 120, 6, 120, 52, 22);
            page.editUsernameButton.onClick.AddPersistentListener(page.OnEditNameClick);
            // The edit box lies exactly over the name box, and both are kept on the page so that
            // one can replace the other. It starts switched off so that the name shows first.
            var editBox = UIBuild.Place(UIBuild.Rect("Edit Name Box", c), 0, ny, CARD_W, 64);
            page.editUsernameBox = editBox.gameObject;
            // The input accepts eight characters more than MAX_USERNAME_LENGTH, so the field by
            // itself does not hold a name to that length.
            page.usernameInput = Field(editBox, "Name Input", "profile.editName", 24, 0, CARD_W - 48 - 210, 60, models.User.MAX_USERNAME_LENGTH + 8);
            page.saveUsernameButton = Action(editBox, "Save Name", "profile.saveName", WidgetLook.green, CARD_W - 24 - 200, 2, 110, 52, 22);
            page.saveUsernameButton.onClick.AddPersistentListener(page.OnSaveNameClick);
            var cancel = Action(editBox, "Cancel Name", "cancel", WidgetLook.buttonGrey, CARD_W - 24 - 84, 2, 84, 52, 20);
            cancel.onClick.AddPersistentListener(page.OnCancelNameEditClick);
            page.editUsernameBox.SetActive(false);

            float ry = ny + 84;
            page.rankIcon = UIBuild.Rect("Rank Icon", c).gameObject.AddComponent<Image>();
            UIBuild.Place(page.rankIcon.rectTransform, 24, ry, 56, 56);
            page.rankIcon.preserveAspect = true;
            page.rankname = Label(c, "Rank", "", 28, WidgetLook.gold, 96, ry, CARD_W - 120, 56, FontStyle.Bold);

            float gy = ry + 80;
            page.groupIcon = PictureBuild.Slot(c, "Group Logo", 84);
            UIBuild.Place((RectTransform)page.groupIcon.transform, 24, gy, 84, 84);
            // An invisible panel as click area for the group's name and status. The two labels are
            // its siblings, drawn over it, and not its children, so they must not take raycasts: a
            // click on them would otherwise never reach this button.
            var groupText = UIBuild.Panel(c, "Group Name Area", Color.clear);
            UIBuild.Place(groupText.rectTransform, 124, gy, CARD_W - 148, 84);
            var gb = groupText.gameObject.AddComponent<Button>();
            gb.targetGraphic = groupText;
            gb.onClick.AddPersistentListener(page.SwitchToGroup);
            page.groupName = Plain(Label(c, "Group Name", "", 28, Color.white, 124, gy, CARD_W - 148, 44, FontStyle.Bold));
            page.groupName.raycastTarget = false;
            page.groupStatus = Label(c, "Group Status", "", 24, WidgetLook.grey, 124, gy + 44, CARD_W - 148, 36);
            page.groupStatus.raycastTarget = false;

            // The right side: latest achievements, medals, then the actions.
            var r = UIBuild.Place(UIBuild.Rect("Right", t), RIGHT_X, TOP, RIGHT_W, H - TOP - 30);
            // Both section titles stop 300 before the right edge, leaving 20 between them and the
            // button of 280 there.
            page.acvTitle = Label(r, "Achievements Title", "", 30, WidgetLook.gold, 0, 0, RIGHT_W - 300, 48, FontStyle.Bold);
            var showAcv = Action(r, "Show Achievements", "profile.showAchievements", WidgetLook.buttonGrey, RIGHT_W - 280, 0, 280, 52, 24);
            showAcv.onClick.AddPersistentListener(page.OnShowAchievementsClick);
            page.acvContainer = Strip(r, "Latest Achievements", 0, 64, RIGHT_W, 110);
            page.acvTemplate = Square(templates, "Achievement", 100);

            page.medalTitle = Label(r, "Medals Title", "", 30, WidgetLook.gold, 0, 200, RIGHT_W - 300, 48, FontStyle.Bold);
            var showMedals = Action(r, "Show Medals", "profile.showMedals", WidgetLook.buttonGrey, RIGHT_W - 280, 200, 280, 52, 24);
            showMedals.onClick.AddPersistentListener(page.OnShowMedalsClick);
            page.medalContainer = Strip(r, "Latest Medals", 0, 264, RIGHT_W, 110);
            page.medalTemplate = Square(templates, "Medal", 100);

            WidgetLook.GoldRule(r, 398, RIGHT_W).color = WidgetLook.rule;
            float ay = 424;
            page.addFriend = Action(r, "Add Friend", WidgetLook.green, 0, ay, 290, 64, out page.addFriendText, 26);
            page.addFriend.onClick.AddPersistentListener(page.OnAddFriendClick);
            page.removeFriend = Action(r, "Remove Friend", WidgetLook.red, 310, ay, 290, 64, out page.removeFriendText, 26);
            page.removeFriend.onClick.AddPersistentListener(page.OnRemoveFriendClick);
            // Covers the same 600 as the two friend buttons (310 + 290), so notice and buttons
            // overlap if they are switched on together.
            page.friendlistDisabledIndicator = Fixed(r, "Friend List Disabled", "profile.friendlistDisabled", 26, WidgetLook.grey, 0, ay, 600, 64, FontStyle.Italic).gameObject;
            page.actionSendMail = Action(r, "Send Mail", "profile.sendMail", WidgetLook.blue, 0, ay + 90, 290, 64, 26);
            page.actionSendMail.onClick.AddPersistentListener(page.OnSendMailClick);
            page.btnVisitTown = Action(r, "Visit Town", "profile.visitTown", WidgetLook.blue, 310, ay + 90, 290, 64, 26);
            page.btnVisitTown.onClick.AddPersistentListener(page.OnVisitTownClick);
            var ranks = Action(r, "Show Ranks", "profile.showRanks", WidgetLook.buttonGrey, RIGHT_W - 280, ay, 280, 64, 26);
            ranks.onClick.AddPersistentListener(page.OnShowRanksClick);
            var mindControl = Action(r, "Mind Control", "profile.showRanks", WidgetLook.buttonGrey, RIGHT_W - 280, ay + 90, 280, 64, 26);
            mindControl.gameObject.SetActive(false);

            // The mail box over the lower actions.
            var box = UIBuild.Panel(r, "Send Mail Box", WidgetLook.slateSolid, 14, 2, WidgetLook.border);
            UIBuild.Place(box.rectTransform, 0, ay + 80, RIGHT_W, 150);
            page.sendMailBox = box.gameObject;
            page.sendMailInput = Field(box.transform, "Mail Input", "profile.mail.placeholder", 20, 20, RIGHT_W - 40, 60, 2000);
            page.submitMailButton = Action(box.transform, "Submit Mail", "profile.mail.send", WidgetLook.green, RIGHT_W - 20 - 390, 88, 200, 52, 24);
            page.submitMailButton.onClick.AddPersistentListener(page.OnSubmitMailClick);
            var cancelMail = Action(box.transform, "Cancel Mail", "cancel", WidgetLook.buttonGrey, RIGHT_W - 20 - 180, 88, 180, 52, 24);
            cancelMail.onClick.AddPersistentListener(page.OnCancelMailClick);
            box.gameObject.SetActive(false);
            return page;
        }

        static MedalsPageController MedalsPage(Transform parent, Transform templates, ProfilePagesController w)
        {
            var page = Page<MedalsPageController>(parent, "Medals Page", w);
            var t = page.transform;
            Fixed(t, "Title", "medals.title", 32, WidgetLook.gold, 40, TOP, 900, 60, FontStyle.Bold);
            var back = Action(t, "Back", "profile.back", WidgetLook.buttonGrey, W - 40 - 220, TOP, 220, 60, 26);
            back.onClick.AddPersistentListener(page.OnBackButtonClick);
            var grid = UIBuild.Place(UIBuild.Rect("Medals", t), 40, TOP + 84, W - 80, H - TOP - 84 - 30);
            var g = grid.gameObject.AddComponent<GridLayoutGroup>();
            // Five columns: the width less both margins of 40 and four gaps of 16, divided by 5,
            // fills the grid exactly. The 25 medals then make five rows, 5 * 126 + 4 * 10 = 670
            // high.
            g.cellSize = new Vector2((W - 80 - 4 * 16) / 5, 126); g.spacing = new Vector2(16, 10);
            page.medalsContainer = grid;

            // The one cell that serves as pattern for the medals. Its picture of 100 has 13 above
            // and below in the height of 126, and the title starts at 124 and ends 12 before the
            // right edge.
            var cell = UIBuild.Panel(templates, "Medal", WidgetLook.card, 12);
            cell.rectTransform.sizeDelta = g.cellSize;
            var m = cell.gameObject.AddComponent<Medal>();
            m.group = cell.gameObject.AddComponent<CanvasGroup>();
            m.image = UIBuild.Rect("Image", cell.transform).gameObject.AddComponent<Image>();
            UIBuild.Place(m.image.rectTransform, 12, 13, 100, 100);
            m.image.preserveAspect = true;
            m.title = Label(cell.transform, "Title", "", 24, Color.white, 124, 0, g.cellSize.x - 136, 126, FontStyle.Bold);
            page.medalTemplate = m;
            return page;
        }

        /// <summary>
        /// Needs no templates holder, because the pattern row is built directly inside the scroll
        /// content.
        /// </summary>
        static AchievementsPageController AchievementsPage(Transform parent, ProfilePagesController w)
        {
            var page = Page<AchievementsPageController>(parent, "Achievements Page", w);
            var t = page.transform;
            var back = Action(t, "Back", "profile.back", WidgetLook.buttonGrey, W - 40 - 220, TOP, 220, 60, 26);
            back.onClick.AddPersistentListener(page.OnBackButtonClick);
            // The 260 keeps room for the back button of 220 plus 40. Three summaries with two gaps
            // of 24 end at W - 300, and the button begins at W - 260.
            float bw = (W - 80 - 260 - 2 * 24) / 3;
            (Image, Text) Summary(int i)
            {
                // Each summary moves right by one width plus its gap; the bar sits 40 below the
                // top, just under its text of 36.
                float x = 40 + i * (bw + 24);
                var text = Label(t, "Summary " + i, "", 26, Color.white, x, TOP, bw, 36, FontStyle.Bold);
                return (Bar(t, "Summary Bar " + i, x, TOP + 40, bw, 16), text);
            }
            (page.progressAcv, page.progressAcvText) = Summary(0);
            (page.progressStages, page.progressStagesText) = Summary(1);
            (page.progressScore, page.progressScoreText) = Summary(2);

            float ly = TOP + 84, lh = H - ly - 30, lw = W - 80;
            var view = UIBuild.Panel(t, "Achievement List", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, 40, ly, lw, lh);
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            // Anchored to the top edge with the pivot there too, so when the content gets taller
            // it grows downward and its first row stays in place. A sizeDelta of 0 across means
            // the full width of the list.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, ACV_ROW_H);
            var row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, ACV_ROW_H);
            var e = row.gameObject.AddComponent<AchievementRowEntity>();
            // Two entries share a row with three gaps of 12: left edge, middle and right edge. The
            // right one starts at 24 + ew and so ends at lw - 12.
            float ew = (lw - 12 * 3) / 2;
            e.left = Entry(row, "Left", 12, ew);
            e.right = Entry(row, "Right", 24 + ew, ew);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.horizontal = false; scroll.movementType = ScrollRect.MovementType.Clamped;
            page.acvScroller = view.gameObject.AddComponent<AchievementScroller>();
            return page;
        }

        /// <summary>
        /// Half of a row, showing one achievement. The entity sits on the holder and the visible
        /// parts on the child card, so switching off _content blanks the half while the entity
        /// stays active, as a row with only one achievement needs.
        /// </summary>
        static AchievementEntity Entry(Transform row, string name, float x, float w)
        {
            var holder = UIBuild.Place(UIBuild.Rect(name, row), x, 6, w, ACV_ROW_H - 12);
            var e = holder.gameObject.AddComponent<AchievementEntity>();
            var card = UIBuild.Panel(holder, "Content", WidgetLook.card, 12);
            UIBuild.Stretch(card.rectTransform);
            e._content = card.gameObject;
            var c = card.transform;
            float h = ACV_ROW_H - 12;
            e._imgAchievement = UIBuild.Rect("Icon", c).gameObject.AddComponent<Image>();
            UIBuild.Place(e._imgAchievement.rectTransform, 12, (h - 96) / 2, 96, 96);
            e._imgAchievement.preserveAspect = true;
            // The middle column starts at 124, after the icon, and ends at w - 170. That leaves 10
            // before the right column of 148, which holds date, score and reward and starts at w -
            // 160.
            float tx = 124, tw = w - tx - 170;
            e._textTitle = Label(c, "Title", "", 26, Color.white, tx, 6, tw, 34, FontStyle.Bold);
            e._textDescription = Label(c, "Description", "", 22, WidgetLook.grey, tx, 40, tw, 52, FontStyle.Normal, TextAnchor.UpperLeft);
            e._textDescription.resizeTextForBestFit = true; e._textDescription.resizeTextMinSize = 16; e._textDescription.resizeTextMaxSize = 22;
            // The bar leaves 150 for the progress text: 140 of text and a gap of 10. With h = 138
            // the bar runs from 98 to 114 and the text from 86 to 126, so both are centred on 106.
            e._progress = Bar(c, "Progress", tx, h - 40, tw - 150, 16);
            e._textProgress = Label(c, "Progress Text", "", 20, Color.white, tx + tw - 140, h - 52, 140, 40, FontStyle.Bold, TextAnchor.MiddleRight);
            e._textDate = Label(c, "Date", "", 20, WidgetLook.grey, w - 160, 6, 148, 30, FontStyle.Normal, TextAnchor.MiddleRight);
            e._textRewardScore = Label(c, "Score", "", 22, WidgetLook.gold, w - 160, 40, 148, 32, FontStyle.Bold, TextAnchor.MiddleRight);
            // Coin and amount share one container, so they can be shown or hidden together. The
            // coin takes the last 32 of 148, and the right-aligned amount ends at 108, 8 before
            // it, whatever its number of digits.
            var reward = UIBuild.Place(UIBuild.Rect("Reward", c), w - 160, 76, 148, 40);
            e._rewardContainer = reward.gameObject;
            var coin = WidgetLook.Icon(reward, "Coin", IconId.Coin, WidgetLook.gold, 32);
            UIBuild.Place(coin.rectTransform, 148 - 32, 4, 32, 32);
            e._textRewardVal = Label(reward, "Reward", "", 24, Color.white, 0, 0, 148 - 40, 40, FontStyle.Bold, TextAnchor.MiddleRight);
            return e;
        }
    }
}
