using System;
using battle;
using map;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using scene.ui;

namespace widgets
{
    /// <summary>
    /// Builds the fullscreen layer of the overlay and the page window of the content layer in the game scene, with
    /// the templates of tab bars and tab buttons that page collections use.
    /// </summary>
    public static class LayerBuild
    {
        public const float FULLSCREEN_WIDTH = 1560, FULLSCREEN_HEIGHT = 880;

        /// <summary>The tags code opens; each window whose own screen is not built yet is a plain window that says so.</summary>
        public static readonly string[] FULLSCREEN_TAGS =
        {
            "addCredentials", "battleReport", "challenge", "enterPin", "group", "groupWarResult", "loginOrRegister",
            "loginWithCredentials", "nameOrLogin", "news", "outpost", "paymentSpecial", "profile", "quests", "shop", "training",
            "verifyEmail",
        };

        /// <summary>
        /// The fullscreen layer with a window under each of <see cref="FULLSCREEN_TAGS"/>: the view that
        /// <paramref name="views"/> builds for the tag, else the stand-in that says it is not in this version.
        /// </summary>
        public static void BuildOverlay(OverlayController overlay, params (string tag, Func<Transform, FullscreenWindow> build)[] views)
        {
            foreach (var v in views)
                if (Array.IndexOf(FULLSCREEN_TAGS, v.tag) < 0) throw new ArgumentException("fullscreen view for an unknown tag: " + v.tag);
            var root = UIBuild.Stretch(UIBuild.Rect("Fullscreen", overlay.transform));
            // Off while it is filled: the manager registers its windows when it wakes.
            root.gameObject.SetActive(false);
            var fs = root.gameObject.AddComponent<Fullscreen>();
            // The queue's result windows are shown by object; the battle report and the group-war result are also the tagged ones.
            overlay.sectorLiberation = FullscreenFrame<SectorLiberation>(root, "SectorLiberation", "sectorLiberation");
            overlay.groupWarResult = FullscreenFrame<GroupWarResult>(root, "GroupWarResult", "groupWarResult");
            overlay.battleReport = FullscreenFrame<BattleReport>(root, "BattleReport", "battleReport");
            ReplayButton(overlay.battleReport);
            var pages = new FullscreenWindow[FULLSCREEN_TAGS.Length];
            for (int i = 0; i < FULLSCREEN_TAGS.Length; i++)
            {
                var tag = FULLSCREEN_TAGS[i];
                if (tag == "battleReport") { pages[i] = overlay.battleReport; continue; }
                if (tag == "groupWarResult") { pages[i] = overlay.groupWarResult; continue; }
                var view = Array.Find(views, v => v.tag == tag).build;
                if (view != null)
                {
                    pages[i] = view(root);
                    if (pages[i].gameObject.tag != tag) throw new ArgumentException("the fullscreen view for " + tag + " is tagged " + pages[i].gameObject.tag);
                    continue;
                }
                var w = FullscreenFrame<PlainWindow>(root, "StandIn " + tag, tag);
                w.SetTexts(models.Texts.Get("window." + tag), models.Texts.Get("fullscreen.unavailable"));
                pages[i] = w;
            }
            fs.pages = pages;
            overlay.fullscreenWindow = fs;
            root.gameObject.SetActive(true);
        }

        /// <summary>The plain report's replay button, at the foot of its panel.</summary>
        static void ReplayButton(BattleReport report)
        {
            var panel = report.text.transform.parent!;
            var b = WidgetLook.ActionButton(panel, "Replay", models.Texts.Get("battleReport.replay"), WidgetLook.green, 320, 88, 34, out _);
            var rt = (RectTransform)b.transform;
            UIBuild.Anchored(rt, new Vector2(0.5f, 0), rt.sizeDelta, new Vector2(0, 48));
            b.onClick.AddPersistentListener(report.OnPlayClick);
            report.playButton = b;
        }

        /// <summary>A fullscreen window: the game dimmed behind a large framed panel with title, gold rule, cross and text.</summary>
        public static T FullscreenFrame<T>(Transform parent, string name, string tag) where T : PlainWindow, new()
        {
            var w = FullscreenShell<T>(parent, name, tag, out var panel, out var title);
            w.title = title;
            w.text = WidgetLook.Body(panel.transform, "Text", "", 60, 140, FULLSCREEN_WIDTH - 120, 400, 36);
            return w;
        }

        /// <summary>
        /// The frame every fullscreen window stands in, switched off: the shade over the game (the window's own object,
        /// tagged), the large panel with its title, gold rule and the close cross bound to the window's close.
        /// </summary>
        public static T FullscreenShell<T>(Transform parent, string name, string tag, out Image panel, out Text title) where T : FullscreenWindow, new()
        {
            var cover = WidgetLook.Shade(parent, name);
            cover.gameObject.tag = tag;
            var w = cover.gameObject.AddComponent<T>();
            panel = WidgetLook.Panel(cover.transform, "Panel", FULLSCREEN_WIDTH, FULLSCREEN_HEIGHT);
            title = WidgetLook.Title(panel.transform, "", FULLSCREEN_WIDTH);
            WidgetLook.GoldRule(panel.transform, WidgetLook.TITLE_HEIGHT - 4, FULLSCREEN_WIDTH);
            WidgetLook.CloseCross(panel.transform, FULLSCREEN_WIDTH).onClick.AddPersistentListener(w.OnCloseClick);
            cover.gameObject.SetActive(false);
            return w;
        }

        public static Window BuildWindow(ContentController content, params Page[] pages)
        {
            var root = UIBuild.Stretch(UIBuild.Rect("Window", content.transform));
            // Off while it is filled: the window registers its pages when it wakes.
            root.gameObject.SetActive(false);
            var window = root.gameObject.AddComponent<Window>();
            // The shade dims the scene and the HUD and keeps their clicks away while a page shows.
            WidgetLook.Shade(root, "Shade");
            var frame = UIBuild.Panel(root, "Frame", WidgetLook.frame, 18, 2, WidgetLook.border);
            UIBuild.Anchored(frame.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(1000, 600), Vector2.zero);
            window.background = frame;

            var title = UIBuild.Rect("Title", frame.transform);
            TopLeft(title, 0, 0, 1000, WidgetLook.TITLE_HEIGHT);
            window.titleText = UIBuild.Label(title, "Text", "", WidgetLook.TITLE_SIZE, Color.white, FontStyle.Bold);
            var tt = window.titleText.rectTransform;
            tt.anchorMin = new Vector2(0, 0); tt.anchorMax = new Vector2(1, 1); tt.pivot = new Vector2(0, 0.5f);
            tt.offsetMin = new Vector2(34, 8); tt.offsetMax = new Vector2(-110, -8);
            window.titleText.resizeTextForBestFit = true;
            window.titleText.resizeTextMinSize = 28;
            window.titleText.resizeTextMaxSize = WidgetLook.TITLE_SIZE;
            var rule = UIBuild.Panel(title, "Gold Rule", WidgetLook.gold);
            rule.raycastTarget = false;
            var rr = rule.rectTransform;
            rr.anchorMin = new Vector2(0, 0); rr.anchorMax = new Vector2(1, 0); rr.pivot = new Vector2(0.5f, 0);
            rr.sizeDelta = new Vector2(0, 4); rr.anchoredPosition = Vector2.zero;
            var cross = WidgetLook.CloseCross(title, 1000);
            UIBuild.Anchored((RectTransform)cross.transform, new Vector2(1, 1), new Vector2(60, 60), new Vector2(-24, -18));
            cross.onClick.AddPersistentListener(window.OnCloseClick);
            window.title = title.gameObject;

            var contentRt = UIBuild.Rect("Content", frame.transform);
            TopLeft(contentRt, 0, WidgetLook.TITLE_HEIGHT, 1000, 600 - WidgetLook.TITLE_HEIGHT);
            window.content = contentRt.gameObject;

            // Tab bars stand on the frame's top edge, like the tabs of a folder.
            var tabs = UIBuild.Rect("Tabs", frame.transform);
            tabs.anchorMin = new Vector2(0, 1); tabs.anchorMax = new Vector2(0, 1); tabs.pivot = new Vector2(0, 0);
            tabs.sizeDelta = new Vector2(1000, TAB_HEIGHT); tabs.anchoredPosition = new Vector2(24, -2);
            window.tabs = tabs.gameObject;
            window.pages = pages;
            root.gameObject.SetActive(true);
            return window;
        }

        static void TopLeft(RectTransform rt, float x, float y, float w, float h)
        {
            rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(w, h); rt.anchoredPosition = new Vector2(x, -y);
        }

        public const float TAB_HEIGHT = 72, TAB_WIDTH = 250;

        /// <summary>The template of a tab bar: tab buttons side by side, left to right.</summary>
        public static GameObject TabBarTemplate(Transform templates)
        {
            var bar = UIBuild.Rect("TabBar", templates);
            UIBuild.Stretch(bar);
            var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = 8;
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = true;
            row.childAlignment = TextAnchor.LowerLeft;
            return bar.gameObject;
        }

        /// <summary>The template of a tab button: slate when active, darker when not, with an icon and the page's title.</summary>
        public static TabButton TabButtonTemplate(Transform templates)
        {
            var bg = UIBuild.Panel(templates, "Tab", WidgetLook.slateSolid, 14, 2, WidgetLook.border);
            bg.rectTransform.sizeDelta = new Vector2(TAB_WIDTH, TAB_HEIGHT);
            var le = bg.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = TAB_WIDTH;
            le.preferredHeight = TAB_HEIGHT;
            var tb = bg.gameObject.AddComponent<TabButton>();
            tb.background = bg;
            tb.activeColor = WidgetLook.slateSolid;
            tb.inactiveColor = WidgetLook.track;
            tb.icon = WidgetLook.Icon(bg.transform, "Icon", IconId.Star, WidgetLook.gold, 36);
            UIBuild.Place(tb.icon.rectTransform, 18, 18, 36, 36);
            tb.label = UIBuild.Label(bg.transform, "Label", "", 28, Color.white, FontStyle.Bold);
            UIBuild.Place(tb.label.rectTransform, 64, 0, TAB_WIDTH - 76, TAB_HEIGHT);
            tb.label.resizeTextForBestFit = true;
            tb.label.resizeTextMinSize = 18;
            tb.label.resizeTextMaxSize = 28;
            bg.gameObject.AddComponent<Button>().targetGraphic = bg;
            return tb;
        }
    }
}
