/*
 * Builds in code the widgets of the group-war result: a details view with two member lists and an
 * overview with the score and three outstanding players. Fill is the way in; it makes both views
 * under the frame's panel, hands them to the GroupWarResult and leaves them hidden. Each view
 * builder places its widgets through the small helpers and stores them in the fields of the
 * component it returns, while clicks go back to handlers of the same GroupWarResult. Texts without
 * a translation key start empty. Positions count from the left and from the top, so H minus a
 * distance lies near the bottom.
 */
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace map
{
    /// <summary>Fills the group-war result's frame with its two views, once, the first time it is used.</summary>
    public static class GroupWarResultBuild
    {
        /// <summary>
        /// TOP lies 14 below the title bar, and both views hang their content from it.
        /// </summary>
        const float W = LayerBuild.FULLSCREEN_WIDTH, H = LayerBuild.FULLSCREEN_HEIGHT, TOP = WidgetLook.TITLE_HEIGHT + 14;
        /// <summary>
        /// BUTTON_H also sets where the member lists and the player cards end, since both views
        /// subtract it from H.
        /// </summary>
        const float ROW_H = 64, BUTTON_W = 340, BUTTON_H = 76;

        public static void Fill(GroupWarResult w)
        {
            // A frame without a child named Panel takes the views directly.
            var panel = w.transform.Find("Panel") ?? w.transform;
            w.text.text = "";
            w.details = Details(panel, w);
            w.overview = Overview(panel, w);
            // Hidden only after both are built, so nothing of the result shows until one view is
            // switched on.
            w.details.gameObject.SetActive(false);
            w.overview.gameObject.SetActive(false);
        }

        static Text Label(Transform parent, string name, int size, Color color, FontStyle style, TextAnchor align, float x, float y, float width, float h)
        {
            var t = UIBuild.Label(parent, name, "", size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, width, h);
            return t;
        }

        static Button Action(Transform parent, string name, string key, Color color, float x, float y)
        {
            // The key is used twice, for the caption the button is made with and for Translate
            // below, so both calls must keep the same key.
            var b = WidgetLook.ActionButton(parent, name, models.Texts.Get(key), color, BUTTON_W, BUTTON_H, 30, out var caption);
            WidgetLook.Translate(caption, key);
            // The rect is 6 higher than BUTTON_H: a button placed at H - 106 ends at H - 24.
            UIBuild.Place(b.rectTransform, x, y, BUTTON_W, BUTTON_H + 6);
            return b;
        }

        static Logo LinkedLogo(Transform parent, string name, float x, float y, float size, System.Action onClick)
        {
            var logo = PictureBuild.Slot(parent, name, size);
            UIBuild.Place((RectTransform)logo.transform, x, y, size, size);
            // A click needs a graphic to hit, so the Button sits on a child Image that covers the
            // whole logo.
            var hit = UIBuild.Place(UIBuild.Rect("Open", logo.transform), 0, 0, size, size).gameObject.AddComponent<Image>();
            hit.color = WidgetLook.noFill;
            hit.gameObject.AddComponent<Button>().onClick.AddListener(() => onClick());
            return logo;
        }

        static GroupWarDetails Details(Transform panel, GroupWarResult w)
        {
            var rt = UIBuild.Place(UIBuild.Rect("Details", panel), 0, 0, W, H);
            var d = rt.gameObject.AddComponent<GroupWarDetails>();
            var t = rt.transform;
            d.time = Label(t, "Time", 28, WidgetLook.grey, FontStyle.Normal, TextAnchor.MiddleCenter, 40, TOP, W - 80, 40);
            // Two equal columns with 40 at both edges and 40 between them: with a W of 1920, say,
            // colW is 900, rightX is 980 and the right column ends at 1880.
            float colW = (W - 120) / 2, rightX = 40 + colW + 40;
            d.myLogo = LinkedLogo(t, "My Logo", 40, TOP + 56, 90, w.OnShowOwnProfileClick);
            // The texts start at 150, which is the margin of 40, the logo's 90 and a gap of 20.
            // The 110 taken off the width keeps them inside the column; the opponent's texts
            // mirror this and end at W - 150.
            d.myName = Label(t, "My Name", 34, WidgetLook.info, FontStyle.Bold, TextAnchor.MiddleLeft, 150, TOP + 56, colW - 110, 46);
            d.myPoints = Label(t, "My Points", 30, Color.white, FontStyle.Normal, TextAnchor.MiddleLeft, 150, TOP + 102, colW - 110, 44);
            d.opponentLogo = LinkedLogo(t, "Opponent Logo", W - 40 - 90, TOP + 56, 90, w.OnShowOpponentProfileClick);
            d.opponentName = Label(t, "Opponent Name", 34, WidgetLook.warning, FontStyle.Bold, TextAnchor.MiddleRight, rightX, TOP + 56, colW - 110, 46);
            d.opponentPoints = Label(t, "Opponent Points", 30, Color.white, FontStyle.Normal, TextAnchor.MiddleRight, rightX, TOP + 102, colW - 110, 44);
            // Names are players' text, so markup in them must show as typed and not be applied.
            d.myName.supportRichText = false;
            d.opponentName.supportRichText = false;

            // The lists end at H - 126, which leaves 20 above the Back button at H - 106.
            float listY = TOP + 164, listH = H - listY - BUTTON_H - 50;
            var (_, mine) = pages.group.GroupScreenBuild.Column(t, "My Members", 40, listY, colW, listH, 6);
            var (_, theirs) = pages.group.GroupScreenBuild.Column(t, "Opponent Members", rightX, listY, colW, listH, 6);
            d.myMemberStatsContainer = mine;
            d.opponentMemberStatsContainer = theirs;
            // The parent is switched off, not the row: the pattern stays unseen, while a copy put
            // under an active list shows without further steps.
            var templates = UIBuild.Rect("Templates", t);
            templates.gameObject.SetActive(false);
            d.rowTemplate = Row(templates, colW - 12);

            Action(t, "Back", "groupWar.result.back", WidgetLook.buttonGrey, (W - BUTTON_W) / 2, H - BUTTON_H - 30)
                .onClick.AddPersistentListener(w.OnHideDetailsClick);
            return d;
        }

        static GroupWarInfoMemberStatsEntry Row(Transform parent, float width)
        {
            var card = UIBuild.Panel(parent, "Member", WidgetLook.card, 10);
            card.rectTransform.sizeDelta = new Vector2(width, ROW_H);
            var le = card.gameObject.AddComponent<LayoutElement>();
            // With the minimum equal to the preferred height, a layout group cannot squeeze the
            // rows of a crowded list below 64.
            le.preferredHeight = ROW_H; le.minHeight = ROW_H;
            var t = card.transform;
            var e = card.gameObject.AddComponent<GroupWarInfoMemberStatsEntry>();
            e.logo = PictureBuild.Slot(t, "Picture", ROW_H - 10);
            UIBuild.Place((RectTransform)e.logo.transform, 8, 5, ROW_H - 10, ROW_H - 10);
            // Rank and score are placed from the right edge, so the name alone takes up a change
            // of width: it runs from 72 to width - 372, well before the icon at width - 300.
            e.memberName = Label(t, "Name", 26, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft, ROW_H + 8, 0, width - ROW_H - 380, ROW_H);
            e.memberName.supportRichText = false;
            e.rankIcon = UIBuild.Rect("Rank Icon", t).gameObject.AddComponent<Image>();
            UIBuild.Place(e.rankIcon.rectTransform, width - 300, 14, 36, 36);
            e.rankIcon.preserveAspect = true;
            e.rankName = Label(t, "Rank", 22, WidgetLook.grey, FontStyle.Normal, TextAnchor.MiddleLeft, width - 258, 0, 160, ROW_H);
            e.score = Label(t, "Score", 28, WidgetLook.gold, FontStyle.Bold, TextAnchor.MiddleRight, width - 110, 0, 96, ROW_H);
            // Made last so that it draws over the row's other widgets, and without raycasts so
            // that it does not catch the clicks meant for them.
            var shadow = UIBuild.Panel(t, "Shadow", WidgetLook.veil, 10);
            UIBuild.Stretch(shadow.rectTransform);
            shadow.raycastTarget = false;
            e.shadow = shadow.gameObject;
            card.gameObject.AddComponent<RectMask2D>();
            return e;
        }

        static GroupWarOverview Overview(Transform panel, GroupWarResult w)
        {
            var rt = UIBuild.Place(UIBuild.Rect("Overview", panel), 0, 0, W, H);
            var o = rt.gameObject.AddComponent<GroupWarOverview>();
            var t = rt.transform;
            // Both pictures are looked up once, here; if battleResultNamed is null at this moment,
            // they are null.
            o.victoryImage = ResourceHolder.battleResultNamed?["won"];
            o.defeatImage = ResourceHolder.battleResultNamed?["lost"];
            o.time = Label(t, "Time", 28, WidgetLook.grey, FontStyle.Normal, TextAnchor.MiddleCenter, 40, TOP, W - 80, 40);
            o.duration = Label(t, "Duration", 26, WidgetLook.grey, FontStyle.Normal, TextAnchor.MiddleCenter, 40, TOP + 40, W - 80, 36);

            // Each group has a block 560 wide, 60 from its screen edge. On the left the logo ends
            // at 190, the name runs from 214 to 620 and the result picture from 620 to 730.
            const float logo = 130, side = 560;
            float y = TOP + 96;
            o.myLogo = LinkedLogo(t, "My Logo", 60, y, logo, w.OnShowOwnProfileClick);
            o.myName = Label(t, "My Name", 36, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft, 60 + logo + 24, y, side - logo - 24, 50);
            o.myScore = Label(t, "My Score", 56, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft, 60 + logo + 24, y + 50, 260, 70);
            o.myHof = Label(t, "My Hof", 24, WidgetLook.gold, FontStyle.Normal, TextAnchor.MiddleLeft, 60 + logo + 24, y + 120, side - logo - 24, 34);
            o.myResult = UIBuild.Rect("My Result", t).gameObject.AddComponent<Image>();
            UIBuild.Place(o.myResult.rectTransform, 60 + side, y + 10, 110, 110);
            o.myResult.preserveAspect = true;

            o.opponentLogo = LinkedLogo(t, "Opponent Logo", W - 60 - logo, y, logo, w.OnShowOpponentProfileClick);
            // Left edge of the opponent's block. The name runs from W - 620 to W - 214, 24 short
            // of the logo, mirroring the player's side.
            float ox = W - 60 - side;
            o.opponentName = Label(t, "Opponent Name", 36, Color.white, FontStyle.Bold, TextAnchor.MiddleRight, ox, y, side - logo - 24, 50);
            o.opponentScore = Label(t, "Opponent Score", 56, Color.white, FontStyle.Bold, TextAnchor.MiddleRight, W - 60 - logo - 24 - 260, y + 50, 260, 70);
            o.opponentHof = Label(t, "Opponent Hof", 24, WidgetLook.gold, FontStyle.Normal, TextAnchor.MiddleRight, ox, y + 120, side - logo - 24, 34);
            o.opponentResult = UIBuild.Rect("Opponent Result", t).gameObject.AddComponent<Image>();
            UIBuild.Place(o.opponentResult.rectTransform, W - 60 - side - 110, y + 10, 110, 110);
            o.opponentResult.preserveAspect = true;
            o.myName.supportRichText = false;
            o.opponentName.supportRichText = false;

            // Three cards with 40 at the edges and gaps of 20: with a W of 1920, say, pw is 600,
            // the cards start at 40, 660 and 1280, and the last ends at 1880. Their height stops
            // them 20 above the buttons.
            float py = y + 180, pw = (W - 80 - 40) / 3, ph = H - py - BUTTON_H - 50;
            o.mostPoints = Special(t, "Most Points", "groupWar.result.mvp", 40, py, pw, ph);
            o.mostKilled = Special(t, "Most Killed", "groupWar.result.dangerous", 40 + pw + 20, py, pw, ph);
            o.mostOps = Special(t, "Most Ops", "groupWar.result.active", 40 + 2 * (pw + 20), py, pw, ph);

            // The two buttons stand 20 to either side of the middle, this one ending at W / 2 -
            // 20.
            Action(t, "Details", "groupWar.result.details", WidgetLook.buttonGrey, W / 2 - BUTTON_W - 20, H - BUTTON_H - 30)
                .onClick.AddPersistentListener(w.OnShowDetailsClick);
            Action(t, "Continue", "groupWar.result.continue", WidgetLook.green, W / 2 + 20, H - BUTTON_H - 30)
                .onClick.AddPersistentListener(w.OnHideOverviewClick);
            return o;
        }

        static GroupWarSpecialPlayer Special(Transform parent, string name, string titleKey, float x, float y, float w, float h)
        {
            // The title stays when the pick hides: the panel under it is the pick.
            WidgetLook.Translate(Label(parent, name + " Title", 26, WidgetLook.gold, FontStyle.Bold, TextAnchor.MiddleCenter, x, y, w, 36), titleKey);
            // The title takes 36 of the height and a gap 6 more, so the card gets the remaining h
            // - 42.
            var card = UIBuild.Panel(parent, name, WidgetLook.card, 14);
            UIBuild.Place(card.rectTransform, x, y + 42, w, h - 42);
            var t = card.transform;
            var s = card.gameObject.AddComponent<GroupWarSpecialPlayer>();
            s.playerImage = PictureBuild.Slot(t, "Picture", 110);
            UIBuild.Place((RectTransform)s.playerImage.transform, 20, 20, 110, 110);
            // Created after the player's picture, so it draws over that picture's lower right
            // corner: it starts at 100, 90, and the larger one ends at 130, 130.
            s.groupImage = PictureBuild.Slot(t, "Group", 50);
            UIBuild.Place((RectTransform)s.groupImage.transform, 100, 90, 50, 50);
            s.playerName = Label(t, "Name", 28, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft, 150, 20, w - 170, 44);
            s.playerName.supportRichText = false;
            s.rankIcon = UIBuild.Rect("Rank Icon", t).gameObject.AddComponent<Image>();
            UIBuild.Place(s.rankIcon.rectTransform, 160, 72, 34, 34);
            s.rankIcon.preserveAspect = true;
            s.rankName = Label(t, "Rank", 22, WidgetLook.grey, FontStyle.Normal, TextAnchor.MiddleLeft, 202, 68, w - 222, 42);
            // Counted from the card's bottom edge: the score starts 70 above it and, being 56
            // high, leaves 14 free.
            s.score = Label(t, "Score", 44, WidgetLook.gold, FontStyle.Bold, TextAnchor.MiddleCenter, 20, h - 42 - 70, w - 40, 56);
            card.gameObject.AddComponent<RectMask2D>();
            // The component sits on the card and is hidden with it, so the card must be switched
            // on before a pick can be seen.
            card.gameObject.SetActive(false);
            return s;
        }
    }
}
