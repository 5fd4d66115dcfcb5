/*
 * Makes the build panel's object tree in code and wires it to the components that run it. Build
 * calls Tab and Page for each entry of PAGES, Page calls Card for each building type, and
 * Controller supplies the two slide animations. The tree is returned switched off, and its arrays
 * and animator must be in place before it is first switched on. Names and tags are part of the
 * wiring: tags pair tabs with pages, card names select the buildings, and child names are the
 * targets of the animation tracks.
 */
using platform.anim;
using platform.core;
using platform.math;
using platform.ui;
using pages.decoration;
using platform.ui.icons;
using scene.ui;
using widgets;

namespace town
{
    /// <summary>
    /// Builds the build panel of the overlay layer: a shade over the game whose tap closes it, and along the bottom an
    /// opaque sheet with the tab buttons and one page of cards per tab. The pages and their cards:
    /// "build_strategic" (town hall, army, training, group, fence, energy), "build_production" (the money makers),
    /// "build_storage" (the money depot and the ware shops) and the decorations.
    /// </summary>
    public static class BuildPanelBuild
    {
        /// <summary>
        /// An entry gives a tab and a page at the same index, from left to right. Tags must differ,
        /// because ShowPage switches on each page whose tag matches.
        /// </summary>
        public static readonly (string tag, string title, IconId icon, string[] types)[] PAGES =
        {
            (global::town.Build.FIRST_PAGE, "build.tab.strategic", IconId.Shield, new[] { "main", "barracks", "defense", "skill", "group", "fence", "energy" }),
            ("build_production", "build.tab.production", IconId.MoneyBill, BuildItem.PRODUCTION_TYPES),
            ("build_storage", "build.tab.storage", IconId.Battery, BuildItem.STORAGE_TYPES),
        };

        /// <summary>
        /// The heights depend on each other: a page starts at 96 and a card is 446 high, which ends
        /// at 542 and leaves 20 of the sheet's 562 below.
        /// </summary>
        public const float SHEET_W = 1880, SHEET_H = 562, MARGIN = 20;
        public const float CARD_W = 250, CARD_H = 446, CARD_GAP = 12;
        const float PAD = 24, TAB_W = 300, TAB_H = 60, PAGE_Y = 96;
        const float IN = 0.25f, OUT = 0.2f;

        public static global::town.Build Build(OverlayController overlay)
        {
            var rt = UIBuild.Stretch(UIBuild.Rect("Build", overlay.transform));
            // Off while it is filled: its first start shows the first page.
            rt.gameObject.SetActive(false);
            var build = rt.gameObject.AddComponent<global::town.Build>();

            var background = WidgetLook.Shade(rt, "Background");
            var bgButton = background.gameObject.AddComponent<Button>();
            // The shade takes taps but must not change colour on hover or press, since the slide
            // animations drive its colour.
            bgButton.transition = Selectable.Transition.None;
            bgButton.onClick.AddPersistentListener(build.OnBackgroundClick);

            var sheet = UIBuild.Panel(rt, "Sheet", WidgetLook.frame, 18, 2, WidgetLook.border);
            UIBuild.Anchored(sheet.rectTransform, new Vector2(0.5f, 0), new Vector2(SHEET_W, SHEET_H), new Vector2(0, MARGIN));

            // The building pages, then the decorations.
            var tabs = new Button[PAGES.Length + 1];
            var pages = new GameObject[PAGES.Length + 1];
            for (int i = 0; i < PAGES.Length; i++)
            {
                var (tag, title, iconId, types) = PAGES[i];
                tabs[i] = Tab(sheet.transform, tag, title, iconId, PAD + i * (TAB_W + 12));
                // The lambda captures a variable made anew in each pass, so each tab keeps its own
                // tag. Capturing i would not do: the loop has a single i, which stands at 3 after
                // the last pass.
                string pageTag = tag;
                tabs[i].onClick.AddListener(() => build.OnBuildTabClick(pageTag));
                pages[i] = Page(sheet.transform, tag, types);
            }
            int d = PAGES.Length;
            // The decorations come last, at index 3 and x = 24 + 3 * 312 = 960. Their page must
            // carry this same tag, or ShowPage would not switch it on.
            tabs[d] = Tab(sheet.transform, DecorationPageBuild.TAG, "build.tab.decoration", IconId.Star, PAD + d * (TAB_W + 12));
            tabs[d].onClick.AddListener(() => build.OnBuildTabClick(DecorationPageBuild.TAG));
            pages[d] = DecorationPageBuild.Build(sheet.transform, PAD, PAGE_Y, SHEET_W - 2 * PAD).gameObject;
            var rule = UIBuild.Panel(sheet.transform, "Gold Rule", WidgetLook.gold);
            UIBuild.Place(rule.rectTransform, 0, PAGE_Y - 14, SHEET_W, 4);
            rule.raycastTarget = false;

            build.tabs = tabs;
            build.pages = pages;
            build.animator = rt.gameObject.AddComponent<Animator>();
            build.animator.controller = Controller();
            // From here the panel can be reached through the overlay, as Build.IsVisible and the
            // cards' lock panes do, so it is set once the panel is complete.
            overlay.build = build;
            return build;
        }

        /// <summary>
        /// One controller can serve panel after panel because its clips hold names, colours and
        /// positions but no object of a particular panel.
        /// </summary>
        [KeptAcrossRuns("the same animations for every run")]
        static AnimatorController? controller;

        /// <summary>The shade fades and the sheet rises from below the screen; the end of either raises <c>MaybeHide</c>.</summary>
        static AnimatorController Controller()
        {
            if (controller != null) return controller;
            var c = new AnimatorController("Build");
            var shade = WidgetLook.shade;
            // -562 - 10 = -572: the sheet's full height and 10 more, measured from its anchor at
            // the bottom edge.
            const float low = -SHEET_H - 10;
            // This state plays when the panel is switched on; SlideOut asks for the other by name.
            // MaybeHide compares the state's name with FADE_IN, so the states must keep these
            // constants as names. "Background" and "Sheet" must match the child names given in
            // Build.
            c.AddState(global::town.Build.FADE_IN, new AnimationClip(global::town.Build.FADE_IN, IN)
                .AddColor<Image>("Background", (img, v) => img.color = v, TrackMode.Linear, (0f, shade.WithAlpha(0f)), (IN, shade))
                .AddFloat<RectTransform>("Sheet", SetY, TrackMode.Curve, (0f, low), (IN, MARGIN))
                .AddEvent(IN, nameof(global::town.Build.MaybeHide)));
            c.AddState(global::town.Build.FADE_OUT, new AnimationClip(global::town.Build.FADE_OUT, OUT)
                .AddColor<Image>("Background", (img, v) => img.color = v, TrackMode.Linear, (0f, shade), (OUT, shade.WithAlpha(0f)))
                .AddFloat<RectTransform>("Sheet", SetY, TrackMode.Linear, (0f, MARGIN), (OUT, low))
                .AddEvent(OUT, nameof(global::town.Build.MaybeHide)));
            return controller = c;
        }

        static void SetY(RectTransform rt, float y) => rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, y);

        /// <summary>A tab: white face tinted by the panel's colour blocks, its icon and caption.</summary>
        static Button Tab(Transform sheet, string tag, string titleKey, IconId iconId, float x)
        {
            var face = UIBuild.Panel(sheet, "Tab " + tag, Color.white, 14);
            UIBuild.Place(face.rectTransform, x, 16, TAB_W, TAB_H);
            // ShowPage compares this tag with the requested page's to choose the tab's colours, so
            // it must equal the one given to Page.
            face.gameObject.tag = tag;
            var icon = WidgetLook.Icon(face.transform, "Icon", iconId, WidgetLook.gold, 36);
            UIBuild.Place(icon.rectTransform, 18, (TAB_H - 36) / 2, 36, 36);
            var label = WidgetLook.Translate(UIBuild.Label(face.transform, "Label", "", 30, Color.white, FontStyle.Bold), titleKey);
            // Starts at 66, which is 12 past the icon's end at 54, and is 220 wide. A longer
            // translation shrinks from size 30 to 18 at the least.
            UIBuild.Place(label.rectTransform, 66, 0, TAB_W - 80, TAB_H);
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 18;
            label.resizeTextMaxSize = 30;
            var b = face.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            b.colors = global::town.Build.NON_SELECTED;
            return b;
        }

        /// <summary>A page: a row of cards that scrolls sideways when it is wider than the sheet.</summary>
        static GameObject Page(Transform sheet, string tag, string[] types)
        {
            var view = UIBuild.Rect("Page " + tag, sheet);
            UIBuild.Place(view, PAD, PAGE_Y, SHEET_W - 2 * PAD, CARD_H);
            view.gameObject.tag = tag;
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view));
            viewport.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", viewport);
            // Anchors and pivot at the middle of the left edge make position zero the start of the
            // row, so the first card is in view.
            content.anchorMin = new Vector2(0, 0.5f); content.anchorMax = new Vector2(0, 0.5f); content.pivot = new Vector2(0, 0.5f);
            // The last card has no gap after it: 7 cards take 7 * 262 - 12 = 1822 and fit the
            // view's 1832, while 8 would take 2084 and scroll.
            content.sizeDelta = new Vector2(types.Length * (CARD_W + CARD_GAP) - CARD_GAP, CARD_H);
            content.anchoredPosition = Vector2.zero;
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = viewport;
            scroll.vertical = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;

            var items = new BuildItem[types.Length];
            for (int i = 0; i < types.Length; i++)
            {
                items[i] = Card(content, types[i]);
                UIBuild.Place((RectTransform)items[i].transform, i * (CARD_W + CARD_GAP), 0, CARD_W, CARD_H);
            }
            var page = view.gameObject.AddComponent<BuildPageItems>();
            page.buildItems = items;
            // Off until ShowPage picks it. Left on, each page would be enabled together with the
            // panel, and BuildPageItems would run Init on cards that are not to be seen.
            view.gameObject.SetActive(false);
            return view.gameObject;
        }

        /// <summary>One card, named after its building type.</summary>
        public static BuildItem Card(Transform parent, string type)
        {
            const float w = CARD_W, inner = CARD_W - 24, picH = 150;
            // The name is a key: BuildPageItems looks up the building by it, and a name the town
            // does not have leaves the card off.
            var card = UIBuild.Panel(parent, type, WidgetLook.card, 16, 2, WidgetLook.border);
            card.rectTransform.sizeDelta = new Vector2(CARD_W, CARD_H);
            var t = card.transform;
            var item = card.gameObject.AddComponent<BuildItem>();

            var picture = UIBuild.Panel(t, "Picture", WidgetLook.slateSolid, 12);
            // The parts are placed by fixed numbers: picture 12 to 162, title from 170, level from
            // 208, figure 242 to 292, costs 300 to 372, button 372 to 434, then 12 to the card's
            // end at 446. Making one taller means moving those below it.
            UIBuild.Place(picture.rectTransform, 12, 12, inner, picH);
            picture.raycastTarget = false;
            item.image = Picture(picture.transform, "Image");
            UIBuild.Stretch(item.image.rectTransform, 6);
            item.icon = Picture(picture.transform, "Icon");
            UIBuild.Place(item.icon.rectTransform, 8, 8, 44, 44);

            // While upgrading: the picture dimmed under the hammer and the progress.
            var upgrading = UIBuild.Panel(picture.transform, "Upgrading", WidgetLook.lockPane, 12);
            UIBuild.Stretch(upgrading.rectTransform);
            upgrading.raycastTarget = false;
            var hammer = WidgetLook.Icon(upgrading.transform, "Hammer", IconId.Hammer, WidgetLook.gold, 64);
            UIBuild.Anchored(hammer.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, 22));
            item.upgradeImage = upgrading.gameObject;
            // A child of the picture and not of the dimming pane, so Refresh has to switch it
            // separately; made after the pane, it is drawn above it.
            item.upgradeText = UIBuild.Label(picture.transform, "UpgradeText", "", 40, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Anchored(item.upgradeText.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(inner, 50), new Vector2(0, -40));

            item.titleText = UIBuild.Label(t, "Title", "", 30, Color.white, FontStyle.Bold);
            UIBuild.Place(item.titleText.rectTransform, 12, 170, inner, 40);
            item.titleText.resizeTextForBestFit = true;
            item.titleText.resizeTextMinSize = 18;
            item.titleText.resizeTextMaxSize = 30;
            item.levelText = UIBuild.Label(t, "Level", "", 24, WidgetLook.grey);
            UIBuild.Place(item.levelText.rectTransform, 12, 208, inner, 30);

            // The key figure: its text over a thin bar.
            var figure = UIBuild.Rect("Additional", t);
            UIBuild.Place(figure, 12, 242, inner, 50);
            item.additionalInfo = UIBuild.Label(figure, "Text", "", 24, Color.white, FontStyle.Bold);
            UIBuild.Place(item.additionalInfo.rectTransform, 0, 0, inner, 30);
            item.additionalInfo.resizeTextForBestFit = true;
            item.additionalInfo.resizeTextMinSize = 16;
            item.additionalInfo.resizeTextMaxSize = 24;
            var trackImg = UIBuild.Panel(figure, "Bar", WidgetLook.track, 6);
            UIBuild.Place(trackImg.rectTransform, 0, 34, inner, 12);
            trackImg.raycastTarget = false;
            item.additionalFill = UIBuild.Panel(trackImg.transform, "Fill", WidgetLook.keyFigure, 6);
            item.additionalFill.raycastTarget = false;
            var fr = item.additionalFill.rectTransform;
            fr.anchorMin = Vector2.zero; fr.anchorMax = new Vector2(0, 1); fr.offsetMin = Vector2.zero; fr.offsetMax = Vector2.zero;
            // Sits on the parent of both text and bar, so switching the slider's object off hides
            // the whole figure.
            item.additional = figure.gameObject.AddComponent<Slider>();
            item.additional.interactable = false;
            item.additional.transition = Selectable.Transition.None;
            item.additional.fillRect = fr;

            // The costs: money, then the duration.
            var costs = UIBuild.Rect("Costs", t);
            UIBuild.Place(costs, 12, 300, inner, 72);
            item.costsContainer = costs.gameObject;
            item.money = Cost(costs, "Money", IconId.MoneyBill, WidgetLook.green, 0);
            item.time = Cost(costs, "Time", IconId.Clock, Color.white, 36);

            // While upgrading: the time left where the costs were.
            item.countdown = UIBuild.Label(t, "Countdown", "", 32, Color.white, FontStyle.Bold);
            // Takes the place of the costs, moved 44 to the right for the clock, which hangs at
            // -44 as a child and so comes and goes with the text. Refresh keeps the costs off
            // while this shows.
            UIBuild.Place(item.countdown.rectTransform, 12 + 44, 300, inner - 44, 72);
            var clock = WidgetLook.Icon(item.countdown.transform, "Icon", IconId.Clock, WidgetLook.gold, 34);
            UIBuild.Place(clock.rectTransform, -44, 19, 34, 34);

            item.btnUpgrade = UpgradeButton2.Build(t, "BtnUpgrade", inner, 56, 28);
            UIBuild.Place((RectTransform)item.btnUpgrade.transform, 12, CARD_H - 12 - 62, inner, 62);
            item.btnUpgrade.button.onClick.AddPersistentListener(item.OnUpgradeButtonClick);

            // Ends at 434 like the button and covers its place, so Refresh shows only one of the
            // two.
            item.requirementText = WidgetLook.Body(t, "Requirement", "", 12, CARD_H - 12 - 66, inner, 66, 24, TextAnchor.MiddleCenter);
            item.requirementText.color = WidgetLook.warning;

            // Made last, so it lies over the whole card and takes the taps meant for the parts
            // under it. Its text lets taps through to the pane's button.
            var lockPane = UIBuild.Panel(t, "LockPane", WidgetLook.lockPane, 16);
            UIBuild.Stretch(lockPane.rectTransform);
            var lockIcon = WidgetLook.Icon(lockPane.transform, "Icon", IconId.FoldedMap, Color.white, 64);
            UIBuild.Anchored(lockIcon.rectTransform, new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(0, -240));
            var lockText = WidgetLook.Translate(WidgetLook.Body(lockPane.transform, "Text", "", 16, 316, w - 32, 110, 22, TextAnchor.UpperCenter), "building.unlockHint");
            lockText.raycastTarget = false;
            var lockButton = lockPane.gameObject.AddComponent<Button>();
            lockButton.targetGraphic = lockPane;
            lockButton.onClick.AddPersistentListener(item.OnLockPaneClick);
            item.lockPane = lockPane.gameObject;
            lockPane.gameObject.SetActive(false);
            return item;
        }

        static Image Picture(Transform parent, string name)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            img.preserveAspect = true;
            img.raycastTarget = false;
            return img;
        }

        static UpgradeResource Cost(Transform parent, string name, IconId iconId, Color tint, float y)
        {
            var row = UIBuild.Rect(name, parent);
            // Two such rows, at y 0 and 36, fill the 72 of the costs area. The value starts at 44,
            // in line with the countdown that replaces it.
            UIBuild.Place(row, 0, y, CARD_W - 24, 36);
            var icon = WidgetLook.Icon(row, "Icon", iconId, tint, 30);
            UIBuild.Place(icon.rectTransform, 4, 3, 30, 30);
            var text = UIBuild.Label(row, "Value", "", 28, UpgradeResource.defaultColor, FontStyle.Bold);
            UIBuild.Place(text.rectTransform, 44, 0, CARD_W - 24 - 44, 36);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 18;
            text.resizeTextMaxSize = 28;
            var r = row.gameObject.AddComponent<UpgradeResource>();
            r._textCosts = text;
            return r;
        }
    }
}
