/*
 * Assembles the group screens' widgets from code. Each public method creates an object tree under
 * the given parent, adds the component that will run it, stores the created parts in that
 * component's public fields and returns it. The private helpers make the recurring pieces (placed
 * labels, pictures, icon buttons, rank toggles, layer selectors) at fixed unit positions. Names,
 * ranks, statistics and sprites of a particular member or logo are not filled in here; the
 * returned component gets them later. Both editors are switched off before their page component is
 * added and are returned that way, while rows and achievement icons are not switched off.
 */
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// Builds the group widgets in the game's look: member and applicant rows, the member editor, the logo editor
    /// and the achievement icons. Texts another player wrote (names) are set to plain mode here, once.
    /// </summary>
    public static class GroupWidgetsBuild
    {
        /// <summary>
        /// The picture leaves 8 units above and below it in a row: (96 - 80) / 2.
        /// </summary>
        public const float ROW_HEIGHT = 96, ROW_PICTURE = 80;
        /// <summary>
        /// Only the parts on the right edge, the rules and the group name follow EDITOR_WIDTH; the
        /// statistics columns and the rank toggles have fixed positions and must be moved by hand
        /// if it changes.
        /// </summary>
        public const float EDITOR_WIDTH = 1100, EDITOR_HEIGHT = 700;
        /// <summary>
        /// The three selector rows start at 40, 170 and 300 and are 110 high, so the last one ends
        /// at 410 of the 460 units.
        /// </summary>
        public const float LOGO_EDITOR_WIDTH = 900, LOGO_EDITOR_HEIGHT = 460;

        /// <summary>
        /// Fill behind the rank toggles and behind a layer's picture in the logo editor.
        /// </summary>
        static readonly Color track = WidgetLook.slateSolid;

        /// <summary>
        /// Makes a label and confines it to its box: text wraps at the width, and lines beyond the
        /// height are dropped. Callers that need one unbroken line, as for member names, switch the
        /// horizontal wrap off afterwards.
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

        /// <summary>Text of a player's own writing: never read as tags.</summary>
        static Text Plain(Text t)
        {
            // The setting belongs to the component, so it also covers names assigned later. The
            // same Text is returned so that the call can wrap Label in one expression.
            t.supportRichText = false;
            return t;
        }

        /// <summary>
        /// Makes a square image without a sprite, to be set later by the owning component. It keeps
        /// the sprite's proportions and ignores the pointer, so a tap reaches whatever lies behind
        /// it.
        /// </summary>
        static Image Picture(Transform parent, string name, float x, float y, float size)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            UIBuild.Place(img.rectTransform, x, y, size, size);
            img.preserveAspect = true;
            img.raycastTarget = false;
            return img;
        }

        /// <summary>
        /// The face is the button's target graphic, so state tints colour the face and not the
        /// icon. The icon takes 55 % of the button, 39.6 units on a 72 unit button, and is handed
        /// out for callers that change its sprite later.
        /// </summary>
        static Button IconButton(Transform parent, string name, IconId icon, float x, float y, float size, out Image iconImage)
        {
            var face = UIBuild.Panel(parent, name, WidgetLook.buttonGrey, 14, 2, WidgetLook.border);
            UIBuild.Place(face.rectTransform, x, y, size, size);
            var b = face.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            iconImage = WidgetLook.Icon(face.transform, "Icon", icon, Color.white, size * 0.55f);
            UIBuild.Anchored(iconImage.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.55f, size * 0.55f), Vector2.zero);
            return b;
        }

        /// <summary>A row <paramref name="width"/> units wide and <see cref="ROW_HEIGHT"/> high; Init fills it.</summary>
        public static GroupMember MemberRow(Transform parent, string name, float width)
        {
            var card = UIBuild.Panel(parent, name, WidgetLook.card, 12);
            card.rectTransform.sizeDelta = new Vector2(width, ROW_HEIGHT);
            card.raycastTarget = false;
            var t = card.transform;
            var row = card.gameObject.AddComponent<GroupMember>();
            row.rankIcon = Picture(t, "Rank", 16, (ROW_HEIGHT - 52) / 2, 52);
            row.userIcon = PictureBuild.Slot(t, "Picture", ROW_PICTURE);
            UIBuild.Place((RectTransform)row.userIcon.transform, 80, (ROW_HEIGHT - ROW_PICTURE) / 2, ROW_PICTURE, ROW_PICTURE);
            // Text starts at 180 and ends 170 units before the right edge, 24 short of the status
            // icon at width - 146. The text width is therefore width - 350, and a row has to be
            // wider than that.
            float textX = 80 + ROW_PICTURE + 20, textW = width - textX - 170;
            row.memberName = Plain(Label(t, "Name", "", 32, Color.white, textX, 10, textW, 44, FontStyle.Bold));
            // Keeps a long name on one line instead of wrapping it into a second line that the box
            // would cut off; the mask added below limits how far it runs.
            row.memberName.horizontalOverflow = HorizontalWrapMode.Overflow;
            row.memberRank = Label(t, "Group Rank", "", 26, WidgetLook.grey, textX, 52, textW, 34);
            row.memberStatus = Picture(t, "Status", width - 146, (ROW_HEIGHT - 30) / 2, 30);
            // The button begins with the gear. Its icon and both sprites below go to the row, so
            // that it can change between editing and viewing; no click handler is attached here.
            row.memberAction = IconButton(t, "Action", IconId.Gear, width - 96, (ROW_HEIGHT - 72) / 2, 72, out row.memberActionIcon);
            row.editIcon = WidgetLook.IconSprite(IconId.Gear, 40);
            row.viewIcon = WidgetLook.IconSprite(IconId.ArrowRight, 40);
            // A long name is cut at the row's edge.
            card.gameObject.AddComponent<RectMask2D>();
            return row;
        }

        /// <summary>The member editor as a panel of <see cref="EDITOR_WIDTH"/> × <see cref="EDITOR_HEIGHT"/>, switched off until SetData.</summary>
        public static MemberPage MemberEditor(Transform parent, string name = "MemberPage", int[]? ranks = null)
        {
            var panel = WidgetLook.Panel(parent, name, EDITOR_WIDTH, EDITOR_HEIGHT);
            // Comes before the MemberPage is added, so that its start-up callbacks wait for
            // activation, when all the fields below are set.
            panel.gameObject.SetActive(false);
            var t = panel.transform;
            var page = panel.gameObject.AddComponent<MemberPage>();
            page.groupName = Plain(Label(t, "Group", "", 34, WidgetLook.gold, 40, 22, EDITOR_WIDTH - 80, 50, FontStyle.Bold));
            WidgetLook.GoldRule(t, 84, EDITOR_WIDTH);

            page.memberIcon = PictureBuild.Slot(t, "Picture", 190);
            UIBuild.Place((RectTransform)page.memberIcon.transform, 40, 112, 190, 190);
            page.memberName = Plain(Label(t, "Name", "", 46, Color.white, 260, 108, 500, 60, FontStyle.Bold));
            page.memberName.horizontalOverflow = HorizontalWrapMode.Overflow;
            page.memberRank = Picture(t, "Rank", 260, 176, 52);
            page.memberStatusIcon = Picture(t, "Status", 326, 188, 28);
            page.memberSince = Label(t, "Since", "", 26, WidgetLook.grey, 370, 176, 450, 52);

            // Rank toggles, one per group rank, with the save button beside them.
            WidgetLook.Translate(Label(t, "Rank Label", "", 26, WidgetLook.grey, 260, 236, 400, 36), "group.member.rank");
            var groupGo = UIBuild.Rect("Rank Toggles", t);
            UIBuild.Place(groupGo, 260, 274, 560, 56);
            var toggleGroup = groupGo.gameObject.AddComponent<ToggleGroup>();
            // All toggles start switched off, so the group has to accept that none is chosen.
            toggleGroup.allowSwitchOff = true;
            ranks ??= new[] { 1, 2, 3 };
            page.rankToggles = new List<RankToggle>();
            // Toggles are 176 wide with a gap of 10. Three of them end at 2 * 186 + 176 = 548
            // inside the 560 wide group; a fourth would span 818 to 994 on the panel and run into
            // the save button, which starts at 830.
            for (int i = 0; i < ranks.Length; i++) page.rankToggles.Add(RankChoice(groupGo, page, toggleGroup, ranks[i], i * 186));
            page.saveButton = WidgetLook.ActionButton(t, "Save", models.Texts.Get("group.member.saveRank"), WidgetLook.green, 230, 64, 28, out var saveText);
            WidgetLook.Translate(saveText, "group.member.saveRank");
            UIBuild.Place(page.saveButton.rectTransform, EDITOR_WIDTH - 270, 268, 230, 70);
            page.saveButton.onClick.AddPersistentListener(page.OnSaveRankClick);

            var rule = UIBuild.Panel(t, "Rule", WidgetLook.border);
            UIBuild.Place(rule.rectTransform, 40, 362, EDITOR_WIDTH - 80, 2);
            rule.raycastTarget = false;

            // The statistics in two columns.
            var stats = new (string key, System.Action<Text> set)[]
            {
                ("group.member.stats.offensive", x => page.offensiveUnits = x),
                ("group.member.stats.defensive", x => page.defensiveUnits = x),
                ("group.member.stats.lastOnline", x => page.lastOnline = x),
                ("group.member.stats.wars", x => page.gwTotal = x),
                ("group.member.stats.sectors", x => page.gwSectors = x),
                ("group.member.stats.mvp", x => page.gwMvp = x),
                ("group.member.stats.dangerous", x => page.gwDangerous = x),
                ("group.member.stats.active", x => page.gwActive = x),
            };
            WidgetLook.Translate(Label(t, "Stats Title", "", 30, WidgetLook.gold, 40, 380, 400, 44, FontStyle.Bold), "group.member.stats.title");
            for (int i = 0; i < stats.Length; i++)
            {
                // Column is i / 4 and row is i % 4: entry 5 lands in column 1, row 1, at x 570 and
                // y 488. Eight entries fill the grid; a ninth would start at x 1100, already
                // outside the panel.
                float x = 40 + (i / 4) * 530, y = 432 + (i % 4) * 56;
                var label = Label(t, "Label " + i, "", 26, WidgetLook.grey, x, y, 250, 48);
                WidgetLook.Translate(label, stats[i].key);
                var value = Label(t, "Value " + i, "", 28, Color.white, x + 250, y, 240, 48, FontStyle.Bold, TextAnchor.MiddleRight);
                stats[i].set(value);
            }

            // The caption stays empty and gets no translation key; the text goes to the page,
            // which can set the wording itself.
            page.removeButton = WidgetLook.ActionButton(t, "Remove", "", WidgetLook.red, 260, 64, 28, out page.removeText);
            UIBuild.Place(page.removeButton.rectTransform, EDITOR_WIDTH - 300, 112, 260, 70);
            page.removeButton.onClick.AddPersistentListener(page.OnDeleteMemberClick);
            return page;
        }

        /// <summary>
        /// Builds one rank's toggle; x counts from the left of the toggle group, not of the panel.
        /// The RankToggle returned ties the toggle to its rank number.
        /// </summary>
        static RankToggle RankChoice(Transform parent, MemberPage page, ToggleGroup group, int rank, float x)
        {
            var box = UIBuild.Panel(parent, "Rank " + rank, track, 12, 2, WidgetLook.border);
            UIBuild.Place(box.rectTransform, x, 0, 176, 56);
            var check = UIBuild.Panel(box.transform, "Checkmark", WidgetLook.gold, 10);
            UIBuild.Stretch(check.rectTransform, 4);
            check.raycastTarget = false;
            // Created after the checkmark so that the caption is drawn on top of the gold fill.
            var label = UIBuild.Label(box.transform, "Label", "", 26, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(label.rectTransform, 6);
            // The invariant culture keeps the key stable, such as "group.rank.2", whatever the
            // player's number format.
            WidgetLook.Translate(label, "group.rank." + rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var toggle = box.gameObject.AddComponent<Toggle>();
            // The checkmark is what the toggle shows only while it is on; the box beneath stays
            // visible and takes the state tints.
            toggle.graphic = check;
            toggle.targetGraphic = box;
            var colors = platform.ui.ColorBlock.defaultColorBlock;
            colors.disabledColor = WidgetLook.disabledTint;
            toggle.colors = colors;
            toggle.group = group;
            // Set before the listener is attached, so building the toggle does not call the page's
            // OnToggleChanged.
            toggle.isOn = false;
            toggle.onValueChanged.AddPersistentListener(page.OnToggleChanged);
            var rt = box.gameObject.AddComponent<RankToggle>();
            rt.toggle = toggle;
            rt.rank = rank;
            return rt;
        }

        /// <summary>The logo editor as a page of <see cref="LOGO_EDITOR_WIDTH"/> × <see cref="LOGO_EDITOR_HEIGHT"/>, switched off.</summary>
        public static LogoBuilderPage LogoEditor(Transform? parent, string tag = "logoBuilder")
        {
            var rt = UIBuild.Rect("LogoBuilder", parent);
            rt.sizeDelta = new Vector2(LOGO_EDITOR_WIDTH, LOGO_EDITOR_HEIGHT);
            rt.gameObject.tag = tag;
            // Has to precede adding LogoBuilderPage: its Awake runs Init, which calls into the
            // three selectors as soon as the logo bundles are loaded, and on an active object they
            // would still be null then.
            rt.gameObject.SetActive(false);
            var t = rt.transform;
            var tile = UIBuild.Panel(t, "Preview Tile", WidgetLook.card, 18);
            UIBuild.Place(tile.rectTransform, 30, 40, 360, 360);
            var preview = PictureBuild.Simple(tile.transform, "Preview");
            preview.transform.localScale = new Vector3(320 / PictureBuild.SIZE, 320 / PictureBuild.SIZE, 1);
            var page = rt.gameObject.AddComponent<LogoBuilderPage>();
            page.preview = preview;
            page.background = Selector(t, "Background", "logo.layer.background", 40);
            page.middle = Selector(t, "Middle", "logo.layer.middle", 170);
            page.foreground = Selector(t, "Foreground", "logo.layer.foreground", 300);
            return page;
        }

        /// <summary>
        /// Builds one layer's row: caption, back arrow, picture, forward arrow. The fixed offsets
        /// centre the parts in the 110 high row, (110 - 72) / 2 = 19 for the arrows and (110 - 90)
        /// / 2 = 10 for the picture, so they change together with the height.
        /// </summary>
        static LogoLayerSelector Selector(Transform parent, string name, string labelKey, float y)
        {
            var row = UIBuild.Panel(parent, name, WidgetLook.card, 14);
            UIBuild.Place(row.rectTransform, 420, y, LOGO_EDITOR_WIDTH - 450, 110);
            var t = row.transform;
            var label = Label(t, "Label", "", 30, Color.white, 24, 0, 140, 110, FontStyle.Bold);
            WidgetLook.Translate(label, labelKey);
            var sel = row.gameObject.AddComponent<LogoLayerSelector>();
            var prev = IconButton(t, "Previous", IconId.ArrowLeft, 168, 19, 72, out _);
            // The arrow handlers report to the parent page after redrawing, and the selector knows
            // that page only once LogoBuilderPage.Init has run.
            prev.onClick.AddPersistentListener(sel.OnShowPreviousClick);
            var shown = UIBuild.Panel(t, "Layer", track, 10);
            UIBuild.Place(shown.rectTransform, 252, 10, 90, 90);
            shown.raycastTarget = false;
            sel.imgLogo = UIBuild.Stretch(UIBuild.Rect("Image", shown.transform), 4).gameObject.AddComponent<Image>();
            sel.imgLogo.raycastTarget = false;
            var next = IconButton(t, "Next", IconId.ArrowRight, 354, 19, 72, out _);
            next.onClick.AddPersistentListener(sel.OnShowNextClick);
            return sel;
        }

        /// <summary>An achievement icon of the group, <paramref name="size"/> units square; a tap explains it.</summary>
        public static GroupAchievement Achievement(Transform parent, string name, float size)
        {
            var rt = UIBuild.Rect(name, parent);
            rt.sizeDelta = new Vector2(size, size);
            // Unlike the images from Picture, this one keeps receiving the pointer, because it is
            // itself the button's tap area.
            var img = rt.gameObject.AddComponent<Image>();
            img.preserveAspect = true;
            var a = rt.gameObject.AddComponent<GroupAchievement>();
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddPersistentListener(a.OnClick);
            return a;
        }
    }
}
