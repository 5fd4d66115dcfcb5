/*
 * Lays out two windows in code, the tabbed rankings and the ranks overview, with positions
 * computed from the size constants. Build makes the rankings root and adds one child per tab
 * through RankingTab or HofTab, which both start from Tab; Row serves the player's own rows as
 * well as the list templates. BuildRanks separately makes the overview with two columns and a row
 * template. No ranking is loaded here: the builders only hand widgets and click handlers to the
 * page components. Roots and tabs are switched off before their page component is added, so the
 * fields are filled before Awake and OnEnable run.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;
using static pages.ListBuild;

namespace pages.rankings
{
    /// <summary>
    /// Builds the window page "rankings": a tab per ranking ("battle", "challenge", "town", "group") and the two
    /// halls of fame ("hof", "groupHof"), each opened as "rankings.&lt;tab&gt;"; and the window page "ranks".
    /// </summary>
    public static class RankingsBuild
    {
        /// <summary>
        /// Layout units shared by the tabs. The usable width is W - 2 * PAD = 1240, and most x
        /// positions and widths below are cut from it, so a change here moves the rows, lists and
        /// leader cards together.
        /// </summary>
        public const float W = 1300, H = 740, ROW_H = 96, PAD = 30, TOGGLE_W = 230;
        /// <summary>
        /// Six tabs of 200 take 1200 of the 1300 wide frame; a seventh would no longer fit at this
        /// width.
        /// </summary>
        const float TAB_W = 200;
        /// <summary>
        /// Each string is used as it stands in the tab's tag, in RankingPage's title key and in
        /// RankingType.FromString, so renaming one means changing those as well. Build picks the
        /// entries by fixed index; a string added here makes no tab by itself.
        /// </summary>
        public static readonly string[] RANKING_TABS = { "battle", "challenge", "town", "group" };
        public static readonly string[] HOF_TABS = { "hof", "groupHof" };

        /// <summary>
        /// Returns the window still inactive. The tab order on screen follows the order in which
        /// the children are created, which is also the order of the tabs array.
        /// </summary>
        public static RankingsPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Rankings", parent);
            rt.sizeDelta = new Vector2(W, H);
            rt.gameObject.tag = RankingsPage.TAG;
            // Switched off before the page component is added, so nothing wakes while the tabs are
            // still being built.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<RankingsPage>();
            // The templates hang off the first tab: the collection's own children are all tabs.
            var first = RankingTab(rt, RANKING_TABS[0], out var templates);
            // Both templates go under the first tab's inactive Templates node, so they are not
            // drawn and are not taken for tabs, as they would be directly under the root.
            page.tabContainerTemplate = LayerBuild.TabBarTemplate(templates);
            var tabButton = LayerBuild.TabButtonTemplate(templates);
            // Six tabs stand on the frame's top edge: narrower than the usual ones.
            tabButton.GetComponent<LayoutElement>()!.preferredWidth = TAB_W;
            ((RectTransform)tabButton.transform).sizeDelta = new Vector2(TAB_W, LayerBuild.TAB_HEIGHT);
            // The icon covers x 12 to 42 and the label 48 to 194, which leaves 6 units free at the
            // right edge of a 200 wide tab. The label may shrink from 24 to 14 for longer titles.
            UIBuild.Place(tabButton.icon.rectTransform, 12, 21, 30, 30);
            UIBuild.Place(tabButton.label!.rectTransform, 48, 0, TAB_W - 54, LayerBuild.TAB_HEIGHT);
            tabButton.label.resizeTextMaxSize = 24;
            tabButton.label.resizeTextMinSize = 14;
            // The initializer runs from left to right and each call adds its child to the root, so
            // array order and child order agree. The Templates nodes of the later ranking tabs are
            // discarded here because the buttons come from the first tab's.
            TabPage[] tabs =
            {
                first, RankingTab(rt, RANKING_TABS[1], out _), RankingTab(rt, RANKING_TABS[2], out _), RankingTab(rt, RANKING_TABS[3], out _),
                HofTab(rt, HOF_TABS[0]), HofTab(rt, HOF_TABS[1]),
            };
            // Matched to tabs by index, so both arrays must keep the same length and order; a
            // shorter icon list would throw in the loop below.
            IconId[] icons = { IconId.Crosshair, IconId.Star, IconId.Hammer, IconId.Flag, IconId.Chevrons, IconId.Chevrons };
            for (int i = 0; i < tabs.Length; i++)
            {
                // The six tabs share one button template, so the width and label sizes set above
                // hold for each of them.
                tabs[i].tabTemplate = tabButton;
                tabs[i].tabIconEnabled = WidgetLook.IconSprite(icons[i], 36);
            }
            return page;
        }

        /// <summary>
        /// Makes the empty, inactive root of one tab, pinned to the window's top left corner at
        /// full window size. Its tag joins the window's tag and the type, for example
        /// "rankings.town".
        /// </summary>
        static RectTransform Tab(RectTransform parent, string type)
        {
            var rt = UIBuild.Rect("Tab " + type, parent);
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(W, H); rt.anchoredPosition = Vector2.zero;
            rt.gameObject.tag = RankingsPage.TAG + "." + type;
            // Must stay off until the caller has filled the page: RankingPage reads rankingType
            // only once, in Make, and its OnEnable touches the hints, the scroller and the
            // highlighter and sends the request.
            rt.gameObject.SetActive(false);
            return rt;
        }

        /// <summary>The range switch, ringed in gold while it shows the player's range.</summary>
        static Button RangeToggle(Transform t, float x, float y, float h, out GameObject highlighter)
        {
            // Created before the button so that it is drawn behind it. It reaches 5 units past the
            // button at the left, top and right and 11 at the bottom, and only that rim is seen.
            // The button looks the same in both states; RankingPage.Refresh shows the ring by
            // switching this object on or off.
            var ring = UIBuild.Panel(t, "Highlighter", WidgetLook.gold, 18);
            UIBuild.Place(ring.rectTransform, x - 5, y - 5, TOGGLE_W + 10, h + 16);
            ring.raycastTarget = false;
            highlighter = ring.gameObject;
            return TextButton(t, "Range", "ranking.myRange", WidgetLook.buttonGrey, x, y, TOGGLE_W, h);
        }

        /// <summary>
        /// Builds one ranking tab from the top down: own row and range switch, the rank bar for
        /// "battle" only, then the list with its two hints in the same place. The templates node is
        /// handed out for Build to fill.
        /// </summary>
        static RankingPage RankingTab(RectTransform parent, string type, out Transform templates)
        {
            var rt = Tab(parent, type);
            var tab = rt.gameObject.AddComponent<RankingPage>();
            tab.rankingType = type;
            var t = rt.transform;
            var tpl = UIBuild.Rect("Templates", t);
            tpl.gameObject.SetActive(false);
            templates = tpl;
            // The type decides the layout: "challenge" changes the kind of row, "battle" adds the
            // rank bar, and the other types get the plain form.
            bool challenge = type == "challenge", battle = type == "battle";

            // 1300 - 60 - 230 - 20 = 990, so the own row ends at 1020 and the switch starts at
            // 1040.
            float ownW = W - 2 * PAD - TOGGLE_W - 20;
            var own = UIBuild.Rect("My Rank", t);
            UIBuild.Place(own, PAD, 24, ownW, ROW_H);
            // The challenge flag must match the one for the list template below. A challenge
            // profile drawn into a plain RankingEntry, or a battle profile into a RankingPveEntry,
            // throws InvalidCastException in UserRow.
            tab._myRank = Row(own, ownW, challenge, WidgetLook.slateLight);
            var toggle = RangeToggle(t, W - PAD - TOGGLE_W, 24, ROW_H - 10, out tab.highlighter);
            toggle.onClick.AddPersistentListener(tab.OnToggleRangeClick);

            // The battle ranking is the military one: the player's rank and its way to the next one above the list.
            float listY = 24 + ROW_H + 20;
            if (battle)
            {
                // The bar pushes the list down by 52 + 12, so listY goes from 140 to 204 and the
                // list height from 576 to 512. Without the bar there is room for exactly six rows
                // of 96.
                RankBarOf(t, PAD, listY, W - 2 * PAD);
                listY += RANK_BAR_H + 12;
            }
            float listH = H - listY - 24;
            tab.rankingScroller = List<RankingScroller>(t, "Ranking", PAD, listY, W - 2 * PAD, listH, ROW_H, out var row);
            Row(row, W - 2 * PAD, challenge, WidgetLook.card);
            // Both hints lie over the top of the list. Refresh shows the loading hint and hides
            // the other two; OnRanking then shows either the list or the no-data hint.
            tab.loadingHint = Hint(t, "Loading", "ranking.loading", PAD, listY, W - 2 * PAD, 160);
            tab.noDataHint = Hint(t, "No Data", "ranking.noData", PAD, listY, W - 2 * PAD, 160);
            tab.noDataHint.SetActive(false);
            return tab;
        }

        /// <summary>The military rank's picture over the way to the next rank; a tap opens the ranks overview.</summary>
        public const float RANK_BAR_H = 52;

        /// <summary>
        /// Builds the tappable strip above the battle list. With w = 1240 the picture ends at 58,
        /// the track runs from 72 to 890, the caption from 910 to 1210 and the arrow from there to
        /// 1236.
        /// </summary>
        static RankBar RankBarOf(Transform t, float x, float y, float w)
        {
            var bg = UIBuild.Panel(t, "Rank Bar", WidgetLook.card, 14);
            UIBuild.Place(bg.rectTransform, x, y, w, RANK_BAR_H);
            var bar = bg.gameObject.AddComponent<RankBar>();
            bar.image = UIBuild.Rect("Rank", bg.transform).gameObject.AddComponent<Image>();
            UIBuild.Place(bar.image.rectTransform, 14, 4, 44, 44);
            bar.image.preserveAspect = true;
            bar.image.raycastTarget = false;
            Caption(bg.transform, "Label", "ranksOverview", 24, WidgetLook.textLight, w - 330, 0, 300, RANK_BAR_H, FontStyle.Bold, TextAnchor.MiddleRight);
            var arrow = WidgetLook.Icon(bg.transform, "Arrow", IconId.ArrowRight, WidgetLook.gold, 26);
            UIBuild.Place(arrow.rectTransform, w - 26 - 4, 13, 26, 26);
            var track = UIBuild.Panel(bg.transform, "Track", WidgetLook.track, 9);
            UIBuild.Place(track.rectTransform, 72, 17, w - 72 - 350, 18);
            track.raycastTarget = false;
            bar.fillImage = UIBuild.Panel(track.transform, "Fill", WidgetLook.gold, 9);
            UIBuild.Stretch(bar.fillImage.rectTransform);
            // A filled image is cut by fillAmount from 0 to 1 while its rectangle keeps covering
            // the track, so progress is shown without resizing. It stays empty until a value is
            // set.
            bar.fillImage.type = Image.Type.Filled; bar.fillImage.fillMethod = Image.FillMethod.Horizontal; bar.fillImage.fillAmount = 0;
            bar.fillImage.raycastTarget = false;
            var b = bg.gameObject.AddComponent<Button>();
            // The button sits on the background panel, so a tap anywhere on the strip counts, not
            // only one on the caption or arrow.
            b.targetGraphic = bg;
            b.onClick.AddPersistentListener(bar.OnClick);
            return bar;
        }

        /// <summary>A ranking row <paramref name="w"/> wide in <paramref name="row"/>: the challenge ranking's shows the challenge rank.</summary>
        public static RankingEntry Row(RectTransform row, float w, bool challenge, Color cardColor)
        {
            // Columns are measured from the card's right edge, so only the name column changes
            // with w. For a 1240 wide row, cw is 1228: name 176 to 708, rank picture 728 to 788,
            // challenge number 794 to 854, group or members 864 to 1064, score 1068 to 1212.
            float h = ROW_H;
            var card = UIBuild.Panel(row, "Card", cardColor, 12);
            UIBuild.Place(card.rectTransform, 6, 4, w - 12, h - 8);
            var c = card.transform;
            float cw = w - 12, ch = h - 8;
            RankingEntry e;
            if (challenge)
            {
                // The component type chosen here decides which profiles the row accepts and which
                // picture it draws; the widgets made after this branch are the same for both.
                var pve = row.gameObject.AddComponent<RankingPveEntry>();
                pve._imgChallengeRank = UIBuild.Rect("Challenge Rank", c).gameObject.AddComponent<Image>();
                UIBuild.Place(pve._imgChallengeRank.rectTransform, cw - 500, (ch - 60) / 2, 60, 60);
                pve._imgChallengeRank.preserveAspect = true;
                pve._imgChallengeRank.raycastTarget = false;
                pve._textChallengeRank = Label(c, "Challenge Rank Text", "", 26, WidgetLook.textLight, cw - 434, 0, 60, ch, FontStyle.Bold);
                // Fills the inherited field too, so it is not null on a challenge row. The
                // overrides in RankingPveEntry work through _imgChallengeRank, and both names now
                // point to one image.
                pve._imgRank = pve._imgChallengeRank;
                e = pve;
            }
            else
            {
                e = row.gameObject.AddComponent<RankingEntry>();
                e._imgRank = UIBuild.Rect("Rank", c).gameObject.AddComponent<Image>();
                UIBuild.Place(e._imgRank.rectTransform, cw - 500, (ch - 60) / 2, 60, 60);
                e._imgRank.preserveAspect = true;
                e._imgRank.raycastTarget = false;
            }
            var star = WidgetLook.IconSprite(IconId.Star, 64);
            var disc = WidgetLook.IconSprite(IconId.Shield, 64);
            // Indexed by RankingTexts.PlacePicture, so four entries are needed. Places 1 to 3
            // share the star and differ only by their tint from WidgetLook.placeTints; place 4 and
            // up, and no place, take the last picture.
            e._positionSprites = new Sprite?[] { star, star, star, disc };
            e._imgPosition = UIBuild.Rect("Place", c).gameObject.AddComponent<Image>();
            UIBuild.Place(e._imgPosition.rectTransform, 10, (ch - 68) / 2, 68, 68);
            e._imgPosition.preserveAspect = true;
            e._imgPosition.raycastTarget = false;
            // Made after the place picture so that the number is drawn on top of it. Best fit
            // shrinks a long place from 24 down to 14 to stay within the picture's 68 units.
            e._textPosition = Label(c, "Position", "", 24, WidgetLook.ink, 10, 0, 68, ch, FontStyle.Bold, TextAnchor.MiddleCenter);
            e._textPosition.resizeTextForBestFit = true; e._textPosition.resizeTextMinSize = 14; e._textPosition.resizeTextMaxSize = 24;
            e._logo = PictureBuild.Slot(c, "Logo", 72);
            UIBuild.Place((RectTransform)e._logo.transform, 90, (ch - 72) / 2, 72, 72);
            // The name column stops 20 units before the rank picture. In the own row of a ranking
            // tab, 990 wide, it is down to 978 - 520 - 176 = 282, so a narrower row soon leaves
            // little for names.
            float tx = 176, tw = cw - 520 - tx;
            e._textTop = Label(c, "Name", "", 28, Color.white, tx, 6, tw, 40, FontStyle.Bold);
            // Names come from players and groups; with rich text off, a tag inside one is shown as
            // typed and does not style the row.
            e._textTop.supportRichText = false;
            e._textMiddle = Label(c, "Middle", "", 22, WidgetLook.grey, tx, 46, tw, 34);
            e._textMiddle.supportRichText = false;
            e._textBottom = Label(c, "Bottom", "", 22, WidgetLook.grey, cw - 364, 0, 200, ch);
            e._textBottom.supportRichText = false;
            e._textScore = Label(c, "Score", "", 30, WidgetLook.gold, cw - 160, 0, 144, ch, FontStyle.Bold, TextAnchor.MiddleRight);
            return e;
        }

        /// <summary>
        /// Builds one hall of fame tab: month choice, remaining time and range switch on top, then
        /// three leader cards, the player's row, and a lower area where two panels share one
        /// rectangle.
        /// </summary>
        static HofPage HofTab(RectTransform parent, string type)
        {
            var rt = Tab(parent, type);
            var tab = rt.gameObject.AddComponent<HofPage>();
            tab.rankingType = type;
            var t = rt.transform;

            var dd = UIBuild.Panel(t, "Month", WidgetLook.track, 12, 2, WidgetLook.border);
            UIBuild.Place(dd.rectTransform, PAD, 20, 300, 60);
            var caption = Label(dd.transform, "Caption", "", 28, Color.white, 18, 0, 220, 60, FontStyle.Bold);
            var arrow = WidgetLook.Icon(dd.transform, "Arrow", IconId.ArrowDown, WidgetLook.gold, 30);
            UIBuild.Place(arrow.rectTransform, 252, 15, 30, 30);
            tab.hofMonth = dd.gameObject.AddComponent<Dropdown>();
            tab.hofMonth.captionText = caption;
            // Fills the gap between the month box, which ends at 330, and the switch at 1040: it
            // starts at 350 and is 670 wide.
            tab.remaining = Label(t, "Remaining", "", 28, WidgetLook.textLight, PAD + 320, 20, W - 2 * PAD - 320 - TOGGLE_W - 20, 60);
            var toggle = RangeToggle(t, W - PAD - TOGGLE_W, 20, 60, out tab.highlighter);
            toggle.onClick.AddPersistentListener(tab.OnToggleMyRangeClick);

            // Three cards with two gaps of 20 in 1240 units give 400 each, at x 30, 450 and 870.
            // The last argument of Leader is the place counted from 1, while the array counts from
            // 0.
            float bw = (W - 2 * PAD - 2 * 20) / 3;
            tab.leaders = new HofLeader[3];
            for (int i = 0; i < 3; i++) tab.leaders[i] = Leader(t, PAD + i * (bw + 20), 100, bw, 200, i + 1);

            var own = UIBuild.Rect("My Rank", t);
            UIBuild.Place(own, PAD, 316, W - 2 * PAD, ROW_H);
            tab.myRank = Row(own, W - 2 * PAD, false, WidgetLook.slateLight);

            // Under the month's ranking: the player's row again and the button that shows the ranking.
            float panelY = 316 + ROW_H + 16, panelH = H - panelY - 20;
            var collapsed = UIBuild.Panel(t, "Collapsed", WidgetLook.field, 12);
            UIBuild.Place(collapsed.rectTransform, PAD, panelY, W - 2 * PAD, panelH);
            var ownAgain = UIBuild.Rect("My Rank Toggle", collapsed.transform);
            UIBuild.Place(ownAgain, 0, 12, W - 2 * PAD, ROW_H);
            // A second row object for the same player, separate from myRank: data set on one does
            // not appear in the other.
            tab.myRankToggle = Row(ownAgain, W - 2 * PAD, false, WidgetLook.card);
            var show = TextButton(collapsed.transform, "Show", "hof.showCurrent", WidgetLook.green, (W - 2 * PAD - 360) / 2, ROW_H + 40, 360, 64);
            show.onClick.AddPersistentListener(tab.OnShowCurrentClick);

            // Takes the same rectangle as the collapsed panel and is created later, so it covers
            // that panel while active. Switching this object off uncovers the player's row and the
            // show button.
            var current = UIBuild.Panel(t, "Current Ranking", WidgetLook.field, 12);
            UIBuild.Place(current.rectTransform, PAD, panelY, W - 2 * PAD, panelH);
            var ct = current.transform;
            tab.currentRanking = current.gameObject;
            // The list gives up 140 units on the right for the hide button, which stands from 1112
            // to 1228. The row template and both hints must use the same reduced width.
            tab.rankingScroller = List<RankingScroller>(ct, "Ranking", 0, 0, W - 2 * PAD - 140, panelH, ROW_H, out var row);
            Row(row, W - 2 * PAD - 140, false, WidgetLook.card);
            var hide = TextButton(ct, "Hide", "hof.hideCurrent", WidgetLook.buttonGrey, W - 2 * PAD - 128, 12, 116, 56, 24);
            hide.onClick.AddPersistentListener(tab.OnHideCurrentClick);
            tab.loadingHint = Hint(ct, "Loading", "ranking.loading", 0, 0, W - 2 * PAD - 140, 120);
            tab.noDataHint = Hint(ct, "No Data", "ranking.noData", 0, 0, W - 2 * PAD - 140, 120);
            tab.noDataHint.SetActive(false);
            return tab;
        }

        /// <summary>
        /// Builds one podium card. The place must be 1 or more, since place - 1 picks the star's
        /// tint; the number is drawn over the star in the same rectangle.
        /// </summary>
        static HofLeader Leader(Transform t, float x, float y, float w, float h, int place)
        {
            var card = UIBuild.Panel(t, "Leader " + place, WidgetLook.card, 16, 2, WidgetLook.border);
            UIBuild.Place(card.rectTransform, x, y, w, h);
            var c = card.transform;
            var l = card.gameObject.AddComponent<HofLeader>();
            var star = WidgetLook.Icon(c, "Place", IconId.Star, WidgetLook.placeTints[place - 1], 52);
            UIBuild.Place(star.rectTransform, 12, 10, 52, 52);
            Label(c, "Place Number", place.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, WidgetLook.ink, 12, 10, 52, 52, FontStyle.Bold, TextAnchor.MiddleCenter);
            l.logo = PictureBuild.Slot(c, "Logo", 100);
            UIBuild.Place((RectTransform)l.logo.transform, 16, 70, 100, 100);
            float tx = 130, tw = w - tx - 14;
            l.textTop = Label(c, "Name", "", 26, Color.white, tx, 14, tw, 38, FontStyle.Bold);
            l.textTop.supportRichText = false;
            l.textMiddle = Label(c, "Middle", "", 22, WidgetLook.grey, tx, 54, tw, 30);
            l.textMiddle.supportRichText = false;
            l.textBottom = Label(c, "Bottom", "", 22, WidgetLook.grey, tx, 86, tw, 30);
            l.textBottom.supportRichText = false;
            var coin = WidgetLook.Icon(c, "Coin", IconId.Coin, WidgetLook.coin, 34);
            // The coin and the two numbers are placed from the bottom edge, the name lines from
            // the top, so a change of height widens or narrows only the gap between them.
            UIBuild.Place(coin.rectTransform, tx, h - 56, 34, 34);
            l.textReward = Label(c, "Reward", "", 28, WidgetLook.gold, tx + 40, h - 64, 110, 48, FontStyle.Bold);
            l.textScore = Label(c, "Score", "", 26, Color.white, w - 160, h - 64, 146, 48, FontStyle.Bold, TextAnchor.MiddleRight);
            return l;
        }

        // --- the ranks overview

        public const float RANKS_W = 1200, RANKS_H = 700, RANK_ROW = 62;

        /// <summary>
        /// Returns the ranks window inactive, with empty columns and one row template under an
        /// inactive node. The rows themselves are not made here.
        /// </summary>
        public static RanksPage BuildRanks(Transform? parent)
        {
            var rt = UIBuild.Rect("Ranks", parent);
            rt.sizeDelta = new Vector2(RANKS_W, RANKS_H);
            rt.gameObject.tag = RanksPage.TAG;
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<RanksPage>();
            var t = rt.transform;
            var tpl = UIBuild.Rect("Templates", t);
            tpl.gameObject.SetActive(false);

            page.currentRankIcon = Picture(t, "Current Rank", PAD, 20, 84);
            page.nextRankIcon = Picture(t, "Next Rank", RANKS_W - PAD - 84, 20, 84);
            Caption(t, "Progress Label", "ranks.progress", 24, WidgetLook.grey, PAD + 110, 16, RANKS_W - 2 * PAD - 220, 34, FontStyle.Normal, TextAnchor.MiddleCenter);
            page.progress = Bar(t, "Progress", PAD + 110, 56, RANKS_W - 2 * PAD - 220, 22, WidgetLook.done);
            // The scale is 0 to 100 to suit RankingTexts.RankProgress, which gives 100 for the
            // highest rank and the rank progress as passed in for the others.
            page.progress.minValue = 0; page.progress.maxValue = 100;
            page.rankPoints = Label(t, "Points", "", 26, Color.white, PAD + 110, 80, RANKS_W - 2 * PAD - 220, 34, FontStyle.Bold, TextAnchor.MiddleCenter);

            // Two columns of 558 with a gap of 24. Each is 700 - 130 - 20 = 550 high: eight rows
            // with spacing need 524, a ninth would need 590.
            float colY = 130, colW = (RANKS_W - 2 * PAD - 24) / 2;
            page.leftCol = Column(t, "Left", PAD, colY, colW);
            page.rightCol = Column(t, "Right", PAD + colW + 24, colY, colW);
            page.rankTemplate = RankRow(tpl, colW);
            return page;
        }

        static Image Picture(Transform t, string name, float x, float y, float size)
        {
            var img = UIBuild.Rect(name, t).gameObject.AddComponent<Image>();
            UIBuild.Place(img.rectTransform, x, y, size, size);
            img.preserveAspect = true;
            img.raycastTarget = false;
            return img;
        }

        static Transform Column(Transform t, string name, float x, float y, float w)
        {
            var col = UIBuild.Rect(name, t);
            UIBuild.Place(col, x, y, w, RANKS_H - y - 20);
            var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
            // Without forced height the rows keep their own height and gather at the top;
            // otherwise a short column would spread them over the spare space.
            v.spacing = 4; v.childForceExpandHeight = false; v.childForceExpandWidth = true;
            v.childAlignment = TextAnchor.UpperLeft;
            return col;
        }

        static RankItem RankRow(Transform parent, float w)
        {
            var bg = UIBuild.Panel(parent, "Rank", WidgetLook.noFill, 10);
            bg.rectTransform.sizeDelta = new Vector2(w, RANK_ROW);
            var le = bg.gameObject.AddComponent<LayoutElement>();
            // Minimum equals preferred, so the column's layout group cannot squeeze a row when
            // space runs short; too many rows run past the bottom instead.
            le.preferredHeight = RANK_ROW; le.minHeight = RANK_ROW;
            var item = bg.gameObject.AddComponent<RankItem>();
            item.bgImage = bg;
            item.rankNumber = Label(bg.transform, "Number", "", 30, Color.white, 12, 0, 60, RANK_ROW, FontStyle.Bold, TextAnchor.MiddleRight);
            item.rankIcon = Picture(bg.transform, "Icon", 86, 5, RANK_ROW - 10);
            // Starts 10 units after the icon, which ends at 138, and stops 14 units before the
            // row's right edge, whatever the width.
            item.rankName = Label(bg.transform, "Name", "", 28, Color.white, 86 + RANK_ROW, 0, w - 100 - RANK_ROW, RANK_ROW, FontStyle.Bold);
            return item;
        }
    }
}
