/*
 * Builds in code the window that lists the running jobs and the HUD button that opens it. Build
 * makes the scroll view, adds NextListPage and gives it the grid and a row template from Row,
 * which the page copies for each job. BuildToggler makes the button with its two counters and
 * hands them to a NextlistToggler. Both methods keep their root switched off while they fill it,
 * because the behaviours on it use fields that are set along the way. The HUD button finds the
 * page by TAG alone.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.nextlist
{
    /// <summary>Lays out the job list page with its row template, and the HUD's jobs button.</summary>
    public static class NextListPageBuild
    {
        /// <summary>
        /// Build puts this tag on the page and OpenPage asks HudNavigation for it, so both must go
        /// on using the same value.
        /// </summary>
        public const string TAG = "nextList";
        // Four rows fit without scrolling; more scroll.
        public const float WIDTH = 1000, HEIGHT = 532, ROW_HEIGHT = 112, ROW_SPACING = 12;
        /// <summary>
        /// The row is 1000 - 2 * 34 = 932 wide; the positions in Row are measured against that
        /// width.
        /// </summary>
        const float PAD = 34, ROW_WIDTH = WIDTH - 2 * PAD;

        static readonly Color grey = WidgetLook.grey;

        /// <summary>An inactive page tagged "nextList"; its rows are copies of a template that the page keeps switched off.</summary>
        public static NextListPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Job List", parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            // Off before NextListPage is added: its Awake makes a pool from itemTemplate, which is
            // set only at the end of this method.
            rt.gameObject.SetActive(false);

            var view = UIBuild.Rect("Scroll View", rt);
            // The view is 532 - 48 = 484 high, which is exactly four rows and three gaps: 4 * 112
            // + 3 * 12. A change to the row height, the spacing or the page height breaks that
            // fit.
            UIBuild.Place(view, PAD, 24, ROW_WIDTH, HEIGHT - 48);
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view));
            // Clips the rows that are scrolled out of the viewport, which would otherwise be drawn
            // over the page's edge.
            viewport.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", viewport);
            // Pivot at the top: a short list stands at the top of the view, not in its middle.
            content.anchorMin = new Vector2(0.5f, 1); content.anchorMax = new Vector2(0.5f, 1); content.pivot = new Vector2(0.5f, 1);
            // The height starts at 0 and is left to the page, whose Refresh updates it for the
            // jobs it lists.
            content.sizeDelta = new Vector2(ROW_WIDTH, 0);
            var grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(ROW_WIDTH, ROW_HEIGHT);
            grid.spacing = new Vector2(0, ROW_SPACING);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 1;
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = viewport;
            scroll.horizontal = false;
            // Clamped stops the list at its ends instead of letting it spring past them.
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;

            var page = rt.gameObject.AddComponent<NextListPage>();
            page.itemContainer = grid;
            var templates = UIBuild.Rect("Templates", rt);
            // Switching off the holder hides the template whatever the row's own active flag says.
            templates.gameObject.SetActive(false);
            page.itemTemplate = Row(templates);
            return page;
        }

        static NextListItem Row(Transform templates)
        {
            var row = UIBuild.Panel(templates, "Job", WidgetLook.card, 14);
            row.rectTransform.sizeDelta = new Vector2(ROW_WIDTH, ROW_HEIGHT);
            var t = row.transform;
            var item = row.gameObject.AddComponent<NextListItem>();

            var iconBg = UIBuild.Panel(t, "Picture", WidgetLook.slateSolid, 10);
            // A square of 112 - 24 = 88, with a margin of 12 above, below and to the left.
            UIBuild.Place(iconBg.rectTransform, 12, 12, ROW_HEIGHT - 24, ROW_HEIGHT - 24);
            iconBg.raycastTarget = false;
            item._icon = UIBuild.Rect("Icon", iconBg.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(item._icon.rectTransform, 4);
            item._icon.preserveAspect = true;
            item._icon.raycastTarget = false;
            item.unitsIcon = Gallery.IconSprite(IconId.Helmet, ROW_HEIGHT);

            // The columns run from left to right without overlap: texts 120 to 400, value 410 to
            // 540, clock 548 to 584, countdown 592 to 722, button 726 to 916. Widening one means
            // moving those after it.
            float x = ROW_HEIGHT + 8;
            item._textClass = Label(t, "Class", 24, grey, FontStyle.Normal, x, 12, 280, 32);
            item._textType = Label(t, "Type", 34, Color.white, FontStyle.Bold, x, 44, 280, 56);
            item._textValue = Label(t, "Value", 30, WidgetLook.gold, FontStyle.Bold, 410, 28, 130, 56);

            var clock = WidgetLook.Icon(t, "Clock", IconId.Clock, Color.white, 36);
            UIBuild.Place(clock.rectTransform, 548, (ROW_HEIGHT - 36) / 2, 36, 36);
            item._textCountdown = Label(t, "Countdown", 32, Color.white, FontStyle.Bold, 592, 0, 130, ROW_HEIGHT);

            const float bw = 190;
            var finish = UpgradeButton2.Build(t, "Finish", bw, 68, 30);
            // Set from the right edge: 932 - 190 - 16 = 726, and (112 - 74) / 2 = 19 from the top
            // centres it in the row.
            UIBuild.Place((RectTransform)finish.transform, ROW_WIDTH - bw - 16, (ROW_HEIGHT - 74) / 2, bw, 74);
            finish.SetStyle(UpgradeButton2.Style.COINS);
            item._buttonComplete = finish;
            item._textComplete = finish.label;
            return item;
        }

        static Text Label(Transform parent, string name, int size, Color color, FontStyle style, float x, float y, float w, float h)
        {
            var l = UIBuild.Label(parent, name, "", size, color, style);
            UIBuild.Place(l.rectTransform, x, y, w, h);
            // Long texts shrink to fit their box, from the given size down to 18; a size below 18
            // would turn that range round.
            l.resizeTextForBestFit = true;
            l.resizeTextMinSize = 18;
            l.resizeTextMaxSize = size;
            return l;
        }

        public const float TOGGLER_WIDTH = 190, TOGGLER_HEIGHT = 100;

        /// <summary>
        /// The jobs button in a holder of its own under <paramref name="hud"/>, by its bottom-left corner; a click opens
        /// the job list. The holder stays on while the button hides.
        /// </summary>
        public static NextlistToggler BuildToggler(Transform hud, float left, float bottom)
        {
            var holder = UIBuild.Rect("Job List Toggler", hud);
            // Off while it is filled: the toggler redraws as soon as it is on.
            holder.gameObject.SetActive(false);
            // With anchors and pivot all at zero, left and bottom are the distances from the HUD's
            // bottom-left corner to the holder's.
            holder.anchorMin = holder.anchorMax = holder.pivot = Vector2.zero;
            holder.sizeDelta = new Vector2(TOGGLER_WIDTH, TOGGLER_HEIGHT);
            holder.anchoredPosition = new Vector2(left, bottom);
            var toggler = holder.gameObject.AddComponent<NextlistToggler>();

            var panel = UIBuild.Panel(holder, "Button", WidgetLook.slate, 14, 2, WidgetLook.border);
            UIBuild.Stretch(panel.rectTransform);
            var b = panel.gameObject.AddComponent<Button>();
            b.targetGraphic = panel;
            b.onClick.AddListener(OpenPage);
            var p = panel.transform;
            var clock = WidgetLook.Icon(p, "Icon", IconId.Clock, WidgetLook.cream, 46);
            UIBuild.Place(clock.rectTransform, 22, 12, 46, 46);
            var label = UIBuild.Label(p, "Label", "", 22, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(label.rectTransform, 0, 62, 90, 32);
            WidgetLook.Translate(label, "nextList");

            // The toggler's Refresh uses these three references without a null check, so they are
            // set before the holder is switched on. The pills stand at 14 to 48 and 54 to 88, a
            // gap of 6 within the button's height of 100.
            toggler.buildingCountDisplay = Counter(p, "Buildings", IconId.Hammer, 14);
            toggler.unitCountDisplay = Counter(p, "Units", IconId.Helmet, 54);
            toggler.buttonNextlist = b;
            holder.gameObject.SetActive(true);
            return toggler;
        }

        static Text Counter(Transform parent, string name, IconId icon, float y)
        {
            var pill = UIBuild.Panel(parent, name, WidgetLook.track, 14);
            UIBuild.Place(pill.rectTransform, 92, y, 86, 34);
            pill.raycastTarget = false;
            var i = WidgetLook.Icon(pill.transform, "Icon", icon, WidgetLook.gold, 24);
            UIBuild.Place(i.rectTransform, 8, 5, 24, 24);
            // The "0" stands until the first refresh; the toggler's remembered counts start at -1,
            // so that refresh writes the text even for a count of 0.
            var n = UIBuild.Label(pill.transform, "Count", "0", 26, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(n.rectTransform, 34, 0, 48, 34);
            return n;
        }

        static void OpenPage()
        {
            scene.SceneServices.playButtonSound();
            scene.ui.HudNavigation.ShowWindow(TAG);
        }
    }
}
