using System;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using scene.ui;
using widgets;
using widgets.badges;

namespace pages.menu
{
    /// <summary>
    /// Builds the game menu, the window page "menu": twelve entries in a grid of three columns, each an icon and its
    /// caption in a row. The layout groups place everything; the builder only says sizes and gaps, so a new entry is
    /// one more line.
    /// </summary>
    public static class MenuPageBuild
    {
        public const string TAG = "menu";
        public const float WIDTH = 1000, ENTRY_W = 300, ENTRY_H = 96, GAP = 20, ICON = 44;
        const int COLUMNS = 3, LEFT = 40, TOP = 34, BOTTOM = 42;

        /// <summary>The page, off and tagged, for the page window to register.</summary>
        public static MenuPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + TAG, parent);
            rt.gameObject.tag = TAG;
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<MenuPage>();

            var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
            grid.padding = new RectOffset(LEFT, LEFT, TOP, BOTTOM);
            grid.cellSize = new Vector2(ENTRY_W, ENTRY_H);
            grid.spacing = new Vector2(GAP, GAP);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = COLUMNS;

            Button Entry(string key, IconId icon, Action onClick)
            {
                var p = UIBuild.Panel(rt, key, WidgetLook.card, 14, 2, WidgetLook.border);
                var b = p.gameObject.AddComponent<Button>();
                b.targetGraphic = p;
                b.onClick.AddListener(onClick);
                var row = p.gameObject.AddComponent<HorizontalLayoutGroup>();
                row.padding = new RectOffset(24, 14, 0, 0);
                row.spacing = 18;
                row.childAlignment = TextAnchor.MiddleLeft;
                row.childForceExpandWidth = false;
                row.childForceExpandHeight = false;
                var i = WidgetLook.Icon(p.transform, "Icon", icon, WidgetLook.gold, ICON);
                Size(i.gameObject, ICON, ICON);
                var t = UIBuild.Label(p.transform, "Label", "", 30, Color.white, FontStyle.Bold);
                Size(t.gameObject, 0, ENTRY_H).flexibleWidth = 1;
                t.resizeTextForBestFit = true; t.resizeTextMinSize = 18; t.resizeTextMaxSize = 30;
                WidgetLook.Translate(t, key);
                return b;
            }
            Entry("menu.profile", IconId.Helmet, page.OnShowProfileClick);
            Badge<AchievementBubble>(Entry("menu.achievements", IconId.Star, page.OnShowAchievementsClick).transform);
            Badge<NewsBubble>(Entry("menu.news", IconId.Envelope, page.OnShowNewsClick).transform);
            Badge<QuestBubble>(Entry("menu.quests", IconId.Checklist, page.OnShowQuestsClick).transform, dot: true);
            Badge<MessageBubble>(Entry("menu.messages", IconId.Envelope, () => page.OnContentButtonClick("messages")).transform, b => b.type = "user");
            Badge<FriendBubble>(Entry("menu.friends", IconId.Flag, () => page.OnContentButtonClick("friends")).transform);
            Entry("menu.rankings", IconId.Chevrons, () => page.OnContentButtonClick("rankings"));
            Entry("menu.settings", IconId.Gear, page.OnSettingsClick);
            Entry("menu.help", IconId.Crosshair, () => page.OnOpenExternalClick("help"));
            Entry("menu.imprint", IconId.Checklist, page.OnShowImprintClick);
            Entry("menu.legal", IconId.Shield, page.OnShowLegalClick);
            Entry("menu.support", IconId.Envelope, () => page.OnContentButtonClick(support.SupportPageBuild.TAG));
            Entry("menu.account", IconId.Shield, () => page.OnContentButtonClick(account.AccountPageBuild.TAG));

            // The window takes the page's size when it opens, before the first layout pass: it is the grid's own height.
            int rows = (rt.childCount + COLUMNS - 1) / COLUMNS;
            rt.sizeDelta = new Vector2(WIDTH, TOP + rows * ENTRY_H + (rows - 1) * GAP + BOTTOM);
            return page;
        }

        /// <summary>What a layout group gives the element: its preferred size (0: the group's own choice).</summary>
        static LayoutElement Size(GameObject go, float w, float h)
        {
            var le = go.AddComponent<LayoutElement>();
            if (w > 0) le.preferredWidth = le.minWidth = w;
            if (h > 0) le.preferredHeight = le.minHeight = h;
            return le;
        }

        /// <summary>A badge on the entry's corner, outside the entry's row.</summary>
        static void Badge<T>(Transform entry, Action<T>? setUp = null, bool dot = false) where T : ABubble, new() =>
            HudBuild.Badge(entry, dot, setUp).gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
    }
}
