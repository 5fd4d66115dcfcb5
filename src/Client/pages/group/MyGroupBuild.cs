/*
 * Creates the objects of the own group page and of the group creation page in code, hands the
 * parts to the fields of their page components and wires the buttons to the page methods. MyGroup
 * builds the main panel first, then the wars page, the logo editor and the member editor as later
 * children that cover it. Both public methods return their page inactive, so whoever shows it must
 * activate it. Positions are worked out from the screen constants, with x running right and y
 * running down from the parent's top left corner.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;
using widgets.pictures;
using static pages.group.GroupScreenBuild;

namespace pages.group
{
    /// <summary>
    /// Builds the own group (the profile panel with the editors laid over it, the logo editor, the member editor and
    /// the group wars page, each over the page when open) and the group creation.
    /// </summary>
    public static class MyGroupBuild
    {
        /// <summary>
        /// PAD is the inner margin of the panels. Buttons beside the editors are SMALL_W wide and
        /// EDIT_H - 6 = 54 high.
        /// </summary>
        const float PAD = 24, EDIT_H = 60, SMALL_W = 170;

        public static MyGroupPage MyGroup(Transform parent, Transform templates, GroupPagesController w)
        {
            var rt = UIBuild.Place(UIBuild.Rect("My Group", parent), 0, 0, W, H);
            var page = rt.gameObject.AddComponent<MyGroupPage>();
            // The top row is laid out from the right edge with gaps of 20: this button starts at W
            // - 340, the wars button at W - 600 and the delete button at W - 860.
            var search = Action(rt, "To Search", "group.showSearch", WidgetLook.buttonGrey, W - 40 - 300, TOP, 300, 68);
            search.onClick.AddPersistentListener(w.OnShowSearchClick);
            WidgetLook.Translate(Label(rt, "Own Title", "", 34, WidgetLook.gold, 40, TOP, 560, 68, FontStyle.Bold), "group.myGroup");
            var wars = Action(rt, "Wars", "group.showWars", WidgetLook.blue, W - 40 - 300 - 20 - 240, TOP, 240, 68);
            wars.onClick.AddPersistentListener(page.OnShowWarsClick);
            page.deleteButton = Action(rt, "Delete", "group.delete", WidgetLook.red, W - 40 - 300 - 20 - 240 - 20 - 240, TOP, 240, 68);
            page.deleteButton.onClick.AddPersistentListener(page.OnDeleteGroupClick);

            float pw = W - 80, ph = PANEL_H;
            // The own page reuses the search result's panel, so the editors below are fitted to
            // its layout; MyGroupPage.Refresh hides the controls that make no sense for a member.
            var r = page.panel = ResultPanel(rt, templates, w, "Own Group", 40, PANEL_Y, pw, ph, null);
            var t = r.transform;

            // Name and tag: the name line, or its editor in its place.
            float ix = PAD + 140 + 24, iw = pw - ix - PAD;
            // Just the name's own object is switched while editing, so the rest of the panel stays
            // visible around the editor.
            page.nameBlock = r.groupName.gameObject;
            // The row inside holds the tag at 0 to 150, the name at 166 to 726, save at 742 to 922
            // and cancel at 938 to 1118, with gaps of 16. It therefore needs iw to be at least
            // 1118.
            var nameEdit = UIBuild.Place(UIBuild.Rect("Name Edit", t), ix, PAD - 4, iw, 64);
            page.tagInput = Field(nameEdit, "Tag", "group.create.tag", 0, 0, 150, 64, 8);
            page.nameInput = Field(nameEdit, "Name", "group.create.name", 166, 0, 560, 64, 40);
            page.saveNameButton = Action(nameEdit, "Save Name", "group.save", WidgetLook.green, 742, 0, 180, 58, 26);
            page.saveNameButton.onClick.AddPersistentListener(page.OnSaveNameClick);
            // One button saves both name and tag. The page still has two fields, because it sends
            // two requests and locks a button for each.
            page.saveTagButton = page.saveNameButton;
            Action(nameEdit, "Cancel Name", "group.cancel", WidgetLook.buttonGrey, 938, 0, 180, 58, 26).onClick.AddPersistentListener(page.OnCancelNameClick);
            page.nameEditBlock = nameEdit.gameObject;
            nameEdit.gameObject.SetActive(false);

            // The leaders' buttons at the right of the figures line.
            var cluster = UIBuild.Place(UIBuild.Rect("Searching", t), pw - PAD - 640, PAD + 98, 640, 54);
            // The three controls fill the cluster's width of 640: 0 to 200, 212 to 412 and 424 to
            // 640.
            page.editNameButton = Action(cluster, "Edit Name", "group.edit", WidgetLook.buttonGrey, 0, 0, 200, 48, 24);
            page.editNameButton.onClick.AddPersistentListener(page.OnEditNameClick);
            page.editImageButton = Action(cluster, "Edit Logo", "group.editLogo", WidgetLook.buttonGrey, 212, 0, 200, 48, 24);
            page.editImageButton.onClick.AddPersistentListener(page.OnShowImageEditorClick);
            var searching = UIBuild.Panel(cluster, "Toggle Search", WidgetLook.buttonGrey, 12);
            UIBuild.Place(searching.rectTransform, 424, 0, 216, 54);
            // Both icons take the same spot; Refresh leaves one of them active, according to the
            // group's searching flag.
            page.searchingYes = WidgetLook.Icon(searching.transform, "Yes", IconId.Checklist, WidgetLook.greenText, 36);
            UIBuild.Place(page.searchingYes.rectTransform, 10, 9, 36, 36);
            page.searchingNo = WidgetLook.Icon(searching.transform, "No", IconId.Close, WidgetLook.red, 36);
            UIBuild.Place(page.searchingNo.rectTransform, 10, 9, 36, 36);
            var sl = UIBuild.Label(searching.transform, "Label", "", 20, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft);
            UIBuild.Place(sl.rectTransform, 52, 0, 160, 54);
            WidgetLook.Translate(sl, "group.searching.button");
            page.searchingButton = searching.gameObject.AddComponent<Button>();
            // A first value; Refresh moves it to whichever icon is visible, so that the button's
            // tint acts on something seen.
            page.searchingButton.targetGraphic = page.searchingNo;
            page.searchingButton.onClick.AddPersistentListener(page.OnSetSearchingClick);
            // This is the whole cluster, so switching it also switches the two edit buttons inside
            // it.
            page.searchingState = cluster.gameObject;

            // The profile text with its editor over the same box.
            r.profileText.rectTransform.sizeDelta = new Vector2(pw - 2 * PAD - 32 - SMALL_W, r.profileText.rectTransform.sizeDelta.y);
            page.editProfileButton = Action(t, "Edit Profile", "group.edit", WidgetLook.buttonGrey, pw - PAD - SMALL_W + 10, 184 + 13, SMALL_W - 20, EDIT_H - 6, 24);
            page.editProfileButton.onClick.AddPersistentListener(page.OnEditProfileClick);
            // Lies over the profile text from y 184 to 270, ending above the message of the day at
            // 284, so both editors can be open together.
            var profileEdit = UIBuild.Place(UIBuild.Rect("Profile Edit", t), PAD, 184, pw - 2 * PAD, 86);
            // Counted from the block's right edge: the field ends 364 before it, save runs from
            // 352 to 182 before it, and cancel takes the last 170. That leaves gaps of 12; the
            // message editor below uses the same sums.
            page.profileInput = Field(profileEdit, "Profile", "group.create.profileText", 0, 0, pw - 2 * PAD - 2 * (SMALL_W + 12), 86, 1000);
            page.saveProfileButton = Action(profileEdit, "Save Profile", "group.save", WidgetLook.green, pw - 2 * PAD - 2 * SMALL_W - 12, 14, SMALL_W, EDIT_H - 6, 24);
            page.saveProfileButton.onClick.AddPersistentListener(page.OnSaveProfileClick);
            Action(profileEdit, "Cancel Profile", "group.cancel", WidgetLook.buttonGrey, pw - 2 * PAD - SMALL_W, 14, SMALL_W, EDIT_H - 6, 24)
                .onClick.AddPersistentListener(page.OnCancelProfileClick);
            page.profileEditBlock = profileEdit.gameObject;
            profileEdit.gameObject.SetActive(false);

            // The message of the day where a stranger's panel has its application controls.
            const float my = 284;
            // Stops SMALL_W + 12 short of the panel's inner edge to leave room for the edit
            // button.
            page.motdText = Label(t, "Motd", "", 26, WidgetLook.textLight, PAD, my, pw - 2 * PAD - SMALL_W - 12, 64);
            page.editMotdButton = Action(t, "Edit Motd", "group.edit", WidgetLook.buttonGrey, pw - PAD - SMALL_W + 10, my + 4, SMALL_W - 20, EDIT_H - 6, 24);
            page.editMotdButton.onClick.AddPersistentListener(page.OnEditMotdClick);
            // Starts at the same place as the text but takes the full inner width, which is why
            // the page hides both the text and its edit button while this is open.
            var motdEdit = UIBuild.Place(UIBuild.Rect("Motd Edit", t), PAD, my, pw - 2 * PAD, 64);
            page.motdInput = Field(motdEdit, "Motd Field", "group.motd", 0, 0, pw - 2 * PAD - 2 * (SMALL_W + 12), 64, 1000);
            page.saveMotdButton = Action(motdEdit, "Save Motd", "group.save", WidgetLook.green, pw - 2 * PAD - 2 * SMALL_W - 12, 2, SMALL_W, EDIT_H - 6, 24);
            page.saveMotdButton.onClick.AddPersistentListener(page.OnSaveMotdClick);
            Action(motdEdit, "Cancel Motd", "group.cancel", WidgetLook.buttonGrey, pw - 2 * PAD - SMALL_W, 2, SMALL_W, EDIT_H - 6, 24)
                .onClick.AddPersistentListener(page.OnCancelMotdClick);
            page.motdEditBlock = motdEdit.gameObject;
            motdEdit.gameObject.SetActive(false);

            var hint = Label(t, "Recruit Hint", "", 26, WidgetLook.grey, PAD + 20, 364 + 120, pw - 2 * PAD - 340, 100, FontStyle.Italic, TextAnchor.MiddleCenter);
            WidgetLook.Translate(hint, "group.recruit");
            // Lets clicks through to whatever lies beneath the hint.
            hint.raycastTarget = false;
            page.recruitHint = hint.gameObject;
            hint.gameObject.SetActive(false);

            // The logo editor, the member editor and the wars page lie over everything when open.
            page.groupWarsPage = Wars(rt, page);
            // The host is the shade that the page switches on and off; the editor is the part it
            // reads the image from. They are kept apart because hiding the editor alone would
            // leave the shade in place.
            var (imageHost, logo) = LogoEditorHost(rt, page);
            page.imageEditor = imageHost;
            page.logoEditor = logo;
            var memberHost = WidgetLook.Shade(rt, "Member Editor");
            UIBuild.Stretch(memberHost.rectTransform);
            page.memberEditor = GroupWidgetsBuild.MemberEditor(memberHost.transform);
            // The cross sits on the editor, but its handler hides the host, so shade and editor go
            // together.
            var cross = WidgetLook.CloseCross(page.memberEditor.transform, GroupWidgetsBuild.EDITOR_WIDTH);
            cross.onClick.AddPersistentListener(page.OnHideMemberEditClick);
            page.memberEditorHost = memberHost.gameObject;
            memberHost.gameObject.SetActive(false);

            // Hidden once everything is wired; MyGroupPage.Show activates it.
            rt.gameObject.SetActive(false);
            return page;
        }

        /// <summary>
        /// Builds the shaded overlay with title, editor, cancel and save, and returns it closed.
        /// The save button is not handed to the page, which locks its edit logo button during the
        /// request instead.
        /// </summary>
        static (GameObject host, LogoBuilderPage editor) LogoEditorHost(Transform parent, MyGroupPage page)
        {
            var host = WidgetLook.Shade(parent, "Logo Editor");
            UIBuild.Stretch(host.rectTransform);
            // 60 more in width gives the editor a margin of 30 on both sides; 190 more in height
            // holds the title above it and the buttons below.
            float pw = GroupWidgetsBuild.LOGO_EDITOR_WIDTH + 60, ph = GroupWidgetsBuild.LOGO_EDITOR_HEIGHT + 190;
            var panel = WidgetLook.Panel(host.transform, "Panel", pw, ph);
            WidgetLook.Translate(WidgetLook.Title(panel.transform, "", pw), "profile.editLogo");
            WidgetLook.GoldRule(panel.transform, WidgetLook.TITLE_HEIGHT - 4, pw);
            var editor = GroupWidgetsBuild.LogoEditor(panel.transform, "logoEditor");
            UIBuild.Place((RectTransform)editor.transform, 30, WidgetLook.TITLE_HEIGHT, GroupWidgetsBuild.LOGO_EDITOR_WIDTH, GroupWidgetsBuild.LOGO_EDITOR_HEIGHT);
            // Active in itself, so its visibility follows the host.
            editor.gameObject.SetActive(true);
            // Cancel ends 20 left of the middle and save starts 20 right of it, so the pair is
            // centred with a gap of 40.
            Action(panel.transform, "Close", "group.cancel", WidgetLook.buttonGrey, pw / 2 - 280, ph - 90, 260, 64).onClick.AddPersistentListener(page.OnHideImageEditorClick);
            Action(panel.transform, "Save", "group.save", WidgetLook.green, pw / 2 + 20, ph - 90, 260, 64).onClick.AddPersistentListener(page.OnSaveImageClick);
            host.gameObject.SetActive(false);
            return (host.gameObject, editor);
        }

        /// <summary>
        /// Height of one row. The card inside is 12 less, 84, and the sizes in WarRow are fitted to
        /// that: the logo is 7 + 70 + 7 and the result box 14 + 56 + 14.
        /// </summary>
        const float WAR_ROW = 96;

        /// <summary>
        /// Builds the wars page as one panel that carries its own component. Back goes to the
        /// owner, since the owner opens and closes this page; registration, sectors and the list
        /// belong to GroupWarsPage.
        /// </summary>
        static GroupWarsPage Wars(Transform parent, MyGroupPage owner)
        {
            float pw = W - 80, ph = H - TOP - 30;
            var bg = UIBuild.Panel(parent, "Group Wars", WidgetLook.slateSolid, 16, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, 40, TOP, pw, ph);
            var t = bg.transform;
            var page = bg.gameObject.AddComponent<GroupWarsPage>();
            page.groupName = Plain(Label(t, "Group", "", 36, WidgetLook.gold, PAD, 14, 900, 60, FontStyle.Bold));
            Action(t, "Back", "group.hideWars", WidgetLook.buttonGrey, pw - PAD - 240, 12, 240, 62).onClick.AddPersistentListener(owner.OnHideWarsClick);

            // Puts a caption of 150 and a value of 110 side by side and returns the value, which
            // is the part that changes. Calls 290 apart leave 30 between figures. The key serves
            // as both object name and text key.
            Text Figure(string key, float x)
            {
                WidgetLook.Translate(Label(t, key, "", 24, WidgetLook.grey, x, 90, 150, 40), key);
                return Label(t, key + " Value", "", 28, Color.white, x + 150, 90, 110, 40, FontStyle.Bold, TextAnchor.MiddleRight);
            }
            page.gwTotal = Figure("group.wars.total", PAD);
            page.gwWon = Figure("group.wars.won", PAD + 290);
            page.gwLost = Figure("group.wars.lost", PAD + 580);
            page.gwRatioText = Figure("group.wars.ratio", PAD + 870);
            var track = UIBuild.Panel(t, "Ratio Track", WidgetLook.field, 6);
            // Spans the four figures exactly: the last one starts at PAD + 870 and is 260 wide,
            // which makes 1130.
            UIBuild.Place(track.rectTransform, PAD, 138, 1130, 12);
            page.gwRatio = UIBuild.Rect("Fill", track.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(page.gwRatio.rectTransform, 2);
            // A filled image is cut off by its fill amount, so the bar can show a share without
            // its rectangle being resized.
            page.gwRatio.type = Image.Type.Filled; page.gwRatio.fillMethod = Image.FillMethod.Horizontal; page.gwRatio.cornerRadius = 5;
            page.gwRatio.color = WidgetLook.gold;
            page.gwRatio.raycastTarget = false;
            page.registrationButton = Action(t, "Registration", "groupWars.register", WidgetLook.green, pw - PAD - 280, 88, 280, 60, 26);
            page.registrationButton.onClick.AddPersistentListener(page.OnRegistrationClick);

            var sectors = UIBuild.Place(UIBuild.Rect("Sectors", t), PAD, 166, pw - 2 * PAD, 60);
            WidgetLook.Translate(Label(sectors, "Label", "", 26, WidgetLook.gold, 0, 0, 240, 60, FontStyle.Bold), "groupWars.sectors");
            for (int i = 0; i < 10; i++)
            {
                // A for loop has one variable for all its rounds, so a lambda holding i would pass
                // 10 from every button. The copy gives button "1" index 0 and button "10" index 9.
                int index = i;
                var b = WidgetLook.ActionButton(sectors, "Sector " + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), WidgetLook.red, 100, 54, 28, out _);
                // Steps of 112 leave gaps of 12; the tenth button ends at 250 + 9 * 112 + 100 =
                // 1358, which the row must be wide enough to hold.
                UIBuild.Place(b.rectTransform, 250 + i * 112, 0, 100, 60);
                b.onClick.AddListener(() => page.OnSectorClick(index));
            }
            page.sectorButtons = sectors.gameObject;
            sectors.gameObject.SetActive(false);

            // The list begins below the sector row, which ends at 226, and keeps that place while
            // the row is hidden. Its height leaves PAD free at the bottom.
            float listY = 244, listH = ph - listY - PAD;
            var view = UIBuild.Panel(t, "War List", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, PAD, listY, pw - 2 * PAD, listH);
            // Cuts off rows that scroll past the edges of the view.
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            // Stretched to the view's width and hung from its top edge, so added height grows
            // downwards and the first row stays at the top.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, WAR_ROW);
            // One row is built here, matching the content height set above.
            WarRow(content, pw - 2 * PAD);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.horizontal = false; scroll.movementType = ScrollRect.MovementType.Clamped; scroll.scrollSensitivity = 40;
            page.listScroller = view.gameObject.AddComponent<GroupWarListScroller>();
            // List and "no data" hint start hidden and the loading hint stays active, so the page
            // first appears as loading. The three share the same place, so one at a time should be
            // visible.
            view.gameObject.SetActive(false);
            page.loadingHint = Label(t, "Loading", "", 30, WidgetLook.grey, PAD, listY, pw - 2 * PAD, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            WidgetLook.Translate(page.loadingHint.GetComponent<Text>()!, "groupWars.loading");
            page.noDataHint = Label(t, "No Data", "", 30, WidgetLook.grey, PAD, listY, pw - 2 * PAD, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            WidgetLook.Translate(page.noDataHint.GetComponent<Text>()!, "groupWars.noData");
            page.noDataHint.SetActive(false);
            bg.gameObject.SetActive(false);
            return page;
        }

        /// <summary>
        /// Lays out one war for a card of width w - 16. The entry component sits on the row, while
        /// picture, texts and button sit on the card within it.
        /// </summary>
        static GroupWarListEntry WarRow(RectTransform content, float w)
        {
            var row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, WAR_ROW);
            var card = UIBuild.Panel(row, "Card", WidgetLook.card, 12);
            UIBuild.Place(card.rectTransform, 8, 6, w - 16, WAR_ROW - 12);
            var c = card.transform;
            var e = row.gameObject.AddComponent<GroupWarListEntry>();
            e.opponentLogo = PictureBuild.Slot(c, "Logo", 70);
            UIBuild.Place((RectTransform)e.opponentLogo.transform, 10, 7, 70, 70);
            e.opponentName = Plain(Label(c, "Opponent", "", 28, Color.white, 96, 4, 560, 40, FontStyle.Bold));
            e.time = Label(c, "Time", "", 22, WidgetLook.grey, 96, 44, 560, 36);
            e.duration = Label(c, "Duration", "", 22, WidgetLook.grey, 670, 44, 200, 36);
            e.score = Label(c, "Score", "", 32, Color.white, 880, 0, 260, WAR_ROW - 12, FontStyle.Bold, TextAnchor.MiddleCenter);
            e.result = UIBuild.Panel(c, "Result", Color.white, 12);
            // Placed from the right edge while the other columns count from the left. The score
            // ends at 1140 and this starts at w - 256, so w must be at least 1396 to keep them
            // apart.
            UIBuild.Place(e.result.rectTransform, w - 16 - 240, 14, 224, WAR_ROW - 40);
            // Without this the box would catch clicks itself; now they fall to the card behind it.
            e.result.raycastTarget = false;
            e.resultText = UIBuild.Label(e.result.transform, "Text", "", 26, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(e.resultText.rectTransform);
            // The button is on the card, so the whole card opens the entry, but not the gaps
            // between cards.
            var b = card.gameObject.AddComponent<Button>();
            b.targetGraphic = card;
            b.onClick.AddPersistentListener(e.OnClick);
            // Clips long names and scores at the card's edge.
            card.gameObject.AddComponent<RectMask2D>();
            return e;
        }

        /// <summary>
        /// Builds the creation form with the inputs in a left column and the logo editor on the
        /// right. The page gets the inputs, captions and editor and handles the submit click
        /// itself.
        /// </summary>
        public static CreatePage Create(Transform parent, GroupPagesController w)
        {
            var rt = UIBuild.Place(UIBuild.Rect("Create", parent), 0, 0, W, H);
            var page = rt.gameObject.AddComponent<CreatePage>();
            var search = Action(rt, "To Search", "group.showSearch", WidgetLook.buttonGrey, W - 40 - 300, TOP, 300, 68);
            search.onClick.AddPersistentListener(w.OnShowSearchClick);
            WidgetLook.Translate(Label(rt, "Create Title", "", 34, WidgetLook.gold, 40, TOP, 800, 68, FontStyle.Bold), "group.showCreate");

            float fx = 60, fw = 500, y = TOP + 100;
            // Captions are created empty and handed to the page. Each block takes 130: caption 40,
            // field from 44 to 112, then 18 free before the next caption.
            page.nameCaption = Label(rt, "Name Caption", "", 26, WidgetLook.grey, fx, y, fw, 40);
            page.nameInput = Field(rt, "Name", "group.create.name", fx, y + 44, fw, 68, 40);
            page.tagCaption = Label(rt, "Tag Caption", "", 26, WidgetLook.grey, fx, y + 130, fw, 40);
            page.tagInput = Field(rt, "Tag", "group.create.tag", fx, y + 174, 220, 68, 8);
            page.profileCaption = Label(rt, "Profile Caption", "", 26, WidgetLook.grey, fx, y + 260, fw, 40);
            page.profileInput = Field(rt, "Profile", "group.create.profileText", fx, y + 304, fw, 68, 1000);
            // The text is looked up once, while building; the label also goes to the page, which
            // can change it later.
            page.submitButton = WidgetLook.ActionButton(rt, "Submit", models.Texts.Get("group.create.submit"), WidgetLook.green, 360, 76, 30, out page.submitCaption);
            UIBuild.Place(page.submitButton.rectTransform, fx, y + 420, 360, 82);
            page.submitButton.onClick.AddPersistentListener(page.OnSubmitClick);

            var editor = GroupWidgetsBuild.LogoEditor(rt, "createLogo");
            // The right margin of 60 mirrors the left column's. That column ends at 560, so W must
            // be at least 620 plus the editor's width.
            UIBuild.Place((RectTransform)editor.transform, W - 60 - GroupWidgetsBuild.LOGO_EDITOR_WIDTH, y + 20, GroupWidgetsBuild.LOGO_EDITOR_WIDTH, GroupWidgetsBuild.LOGO_EDITOR_HEIGHT);
            editor.gameObject.SetActive(true);
            page.logoEditor = editor;
            rt.gameObject.SetActive(false);
            return page;
        }
    }
}
