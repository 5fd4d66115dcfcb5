/*
 * Wires the HUD's object tree in code: Build makes a root, and a method per corner or panel
 * creates the children, adds the controller and hands it the texts, images and flyers it will
 * drive. Clicks are bound straight to the controllers' methods, and no values are filled in here,
 * so texts start empty, translated captions apart. Order matters: components are added to objects
 * that are switched off and are switched on once their fields are set. The class keeps no built
 * objects itself, so a second Build call would make a second tree.
 */
using System;
using pages.quests;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using town;
using widgets;
using widgets.pictures;
using widgets.badges;

namespace scene.ui
{
    /// <summary>
    /// Builds the main HUD in the look of the town: the avatar and rank bar, resource counters with their flyers,
    /// the navigation buttons on the left and at the bottom, the chat and quest strip, the building menu and the
    /// group-war widgets. Sizes are reference units (1920 × 1080 and up); each corner is anchored to its corner.
    /// </summary>
    public static class HudBuild
    {
        public static readonly Color moneyGreen = WidgetLook.moneyGreen;
        public static readonly Color cream = WidgetLook.cream;
        public static readonly Color navLabel = WidgetLook.pale;

        /// <summary>
        /// The corners work out their neighbours' places from these, so a change here moves whole
        /// rows. The pill widths and steps are typed in where they are used (200, 216 = 200 + 16,
        /// 432 = 2 × 216) and have to be changed together by hand.
        /// </summary>
        public const float MARGIN = 24, PILL_H = 60, NAV = 112, BIG = 160;
        public const int COUNTER_SIZE = 32, LABEL_SIZE = 22, BIG_LABEL_SIZE = 28;

        /// <summary>The main HUD, the building menu and the info overlay under the HUD layer.</summary>
        public static MainHUD Build(RectTransform hudLayer, HeadUpDisplayController hud, out InfoOverlay infoOverlay)
        {
            var mainRt = UIBuild.Stretch(UIBuild.Rect("MainHUD", hudLayer));
            var go = mainRt.gameObject;
            // The root is switched off before any component is added, so the controllers' start-up
            // callbacks wait until their fields are filled. The earlier state is remembered
            // because the root must come back as it was, not simply on.
            bool wasActive = go.activeSelf;
            go.SetActive(false);
            var main = go.AddComponent<MainHUD>();
            main.topLeft = TopLeft(mainRt);
            main.topRight = TopRight(mainRt);
            main.middleLeft = MiddleLeft(mainRt);
            main.bottomLeft = BottomLeft(mainRt);
            main.bottomRight = BottomRight(mainRt);
            main.buildingMenu = BuildingMenu.Build(mainRt);
            main.gwCountdown = GroupWarCountdownPanel(mainRt);
            main.gwStandings = GroupWarStandingsPanel(mainRt);
            // Both holders were switched off by their own builders. Under the inactive root this
            // sets just their own flag, so their components start together with the rest when the
            // root comes back.
            main.gwCountdown.gameObject.SetActive(true);
            main.gwStandings.gameObject.SetActive(true);
            // The view is chosen while the root is still off, so the HUD first appears already in
            // its standard arrangement.
            main.Show(MainHUD.STANDARD_VIEW);
            go.SetActive(wasActive);
            // Set after the root is switched back on: code that runs during that activation must
            // not count on finding the HUD through the controller yet.
            hud.main = main;
            hud.buildingMenu = main.buildingMenu;
            // Hangs under the HUD layer and not under MainHUD, so switching the MainHUD object off
            // leaves the overlay as it is. For the same reason it has to do its own switching off
            // and on while it is built.
            infoOverlay = InfoOverlayPanel(hudLayer);
            return main;
        }

        // ---- placing ----

        static RectTransform Corner(RectTransform parent, string name) => UIBuild.Stretch(UIBuild.Rect(name, parent));

        /// <summary>Places by the corner <paramref name="anchor"/> (0 or 1 on each axis), offsets pointing inwards.</summary>
        static RectTransform At(RectTransform rt, Vector2 anchor, float x, float y, float w, float h)
        {
            // With both anchors and the pivot at the same point, the offset is the distance
            // between the like-named corners of the element and its parent, and sizeDelta is the
            // plain size.
            rt.anchorMin = anchor; rt.anchorMax = anchor; rt.pivot = anchor;
            rt.sizeDelta = new Vector2(w, h);
            // Canvas axes run right and up, so x is negated at the right edge and y at the top.
            // For example TR with (24, 24) gives (-24, -24), BR with (200, 24) gives (-200, 24),
            // and BL keeps both signs.
            rt.anchoredPosition = new Vector2(anchor.x < 0.5f ? x : anchor.x > 0.5f ? -x : x, anchor.y > 0.5f ? -y : anchor.y < 0.5f ? y : y);
            return rt;
        }

        /// <summary>
        /// Written as (x, y) fractions of the parent with y counted from the bottom, so the top
        /// corners have y = 1.
        /// </summary>
        static readonly Vector2 TL = new(0, 1), TR = new(1, 1), BL = new(0, 0), BR = new(1, 0), ML = new(0, 0.5f);

        /// <summary>
        /// Callers that want a pill pass half the height as the radius: PILL_H / 2 = 30 rounds the
        /// short ends fully.
        /// </summary>
        static Image Panel(Transform parent, string name, float radius = 16) =>
            UIBuild.Panel(parent, name, WidgetLook.slate, radius, 2, WidgetLook.border);

        static Text Label(Transform parent, string name, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
        {
            // The text starts empty and comes from the translation key. An empty key skips the
            // translation, which leaves the label blank for the caller to fill.
            var t = UIBuild.Label(parent, name, "", size, color, style, align);
            if (key.Length > 0) WidgetLook.Translate(t, key);
            return t;
        }

        /// <summary>A square button: icon above its caption, handler on click.</summary>
        static Button NavButton(Transform parent, string name, IconId icon, Color tint, string key, float size, Action onClick, bool big = false)
        {
            // The panel serves as both the button's ground and its tinted graphic. The caller
            // still has to place the button: the size is set here, the position is not.
            var p = Panel(parent, name, 16);
            p.rectTransform.sizeDelta = new Vector2(size, size);
            var b = p.gameObject.AddComponent<Button>();
            b.targetGraphic = p;
            b.colors = ButtonTint();
            b.onClick.AddListener(onClick);
            // Icon and caption share the height without overlapping. On a big button the icon ends
            // at 0.13 + 0.5 = 0.63 of the size from the top, which is where the caption begins (1
            // - 0.05 - 0.32). On a normal one it ends at 0.57. A larger icon share needs a smaller
            // caption share.
            float iconSize = size * (big ? 0.5f : 0.44f);
            // The child names "Icon" and "Label" are part of the contract: BottomRight looks both
            // up by name on the map button, so renaming them here breaks that lookup.
            var i = WidgetLook.Icon(p.transform, "Icon", icon, tint, iconSize);
            UIBuild.Anchored(i.rectTransform, new Vector2(0.5f, 1), new Vector2(iconSize, iconSize), new Vector2(0, -size * 0.13f));
            var l = Label(p.transform, "Label", key, big ? BIG_LABEL_SIZE : LABEL_SIZE, big ? Color.white : navLabel, TextAnchor.MiddleCenter, big ? FontStyle.Bold : FontStyle.Normal);
            UIBuild.Anchored(l.rectTransform, new Vector2(0.5f, 0), new Vector2(size - 8, size * 0.32f), new Vector2(0, size * 0.05f));
            // Translations differ in length, so a caption too long for the button's width less 8
            // units shrinks, down to size 14, before it is cut or spills.
            l.resizeTextForBestFit = true;
            l.resizeTextMinSize = 14;
            l.resizeTextMaxSize = big ? BIG_LABEL_SIZE : LABEL_SIZE;
            return b;
        }

        static ColorBlock ButtonTint()
        {
            // Starting from the default block keeps its other colours; just highlight, press and
            // the fade time of 0.1 s are replaced.
            var cb = ColorBlock.defaultColorBlock;
            cb.highlightedColor = WidgetLook.hudHighlighted;
            cb.pressedColor = WidgetLook.pressed;
            cb.fadeDuration = 0.1f;
            return cb;
        }

        /// <summary>A red circle with a white number at the top-right corner of a button, the badge component on its holder.</summary>
        public static T Badge<T>(Transform button, bool dot = false, Action<T>? setUp = null) where T : ABubble, new()
        {
            // The component sits on the holder and the visible circle is a child. The badge can
            // thus hide its display while its own object stays active and goes on running.
            var holder = UIBuild.Rect(typeof(T).Name, button);
            // Off until display, caption and the caller's settings are in place, so the badge's
            // start-up callbacks find them set. The method does this itself because it is public
            // and its caller's button may already be active.
            holder.gameObject.SetActive(false);
            float d = dot ? 24 : 42;
            // Pushes the badge out over the button's corner by 0.3 of its width: 12.6 units for a
            // numbered badge of 42, 7.2 for a dot of 24.
            UIBuild.Anchored(holder, new Vector2(1, 1), new Vector2(d, d), new Vector2(d * 0.3f, d * 0.3f));
            var circle = UIBuild.Panel(holder, "Display", WidgetLook.red, d / 2, 2, WidgetLook.badgeRim);
            UIBuild.Stretch(circle.rectTransform);
            circle.raycastTarget = false;
            var badge = holder.gameObject.AddComponent<T>();
            badge.display = circle.gameObject;
            // A dot is too small for a number, so it gets no text and caption is not assigned
            // here. A badge type used with dot: true has to manage without one.
            if (!dot)
            {
                var t = UIBuild.Label(circle.transform, "Number", "", 24, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
                UIBuild.Stretch(t.rectTransform, 2);
                t.resizeTextForBestFit = true; t.resizeTextMinSize = 12; t.resizeTextMaxSize = 24;
                badge.caption = t;
            }
            // Runs after display and caption are assigned and before the holder is switched on.
            // Callers may therefore read the circle from the badge, and what they set is there
            // when the badge starts.
            setUp?.Invoke(badge);
            holder.gameObject.SetActive(true);
            return badge;
        }

        static ResourceFlyer Flyer(Transform parent, string name, float x, float y, float w, TextAnchor align)
        {
            var t = UIBuild.Label(parent, name, "", 30, Color.white, FontStyle.Bold, align);
            UIBuild.Place(t.rectTransform, x, y, w, 40);
            // An amount wider than the box runs on instead of wrapping onto a second line.
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            var f = t.gameObject.AddComponent<ResourceFlyer>();
            f.flyerText = t;
            // Flyers rest switched off. AnimateResourceFlyer hides the flyer, sets its text and
            // colour and then shows it, and for a change of 0 it does nothing.
            t.gameObject.SetActive(false);
            return f;
        }

        /// <summary>A counter pill: icon at the left, a bold white number at the right.</summary>
        static Text Pill(Image pill, IconId icon, Color tint, float w)
        {
            var i = WidgetLook.Icon(pill.transform, "Icon", icon, tint, 38);
            // (60 - 38) / 2 = 11 units above and below centre the icon in the pill.
            UIBuild.Place(i.rectTransform, 16, (PILL_H - 38) / 2, 38, 38);
            var value = UIBuild.Label(pill.transform, "Value", "", COUNTER_SIZE, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            // The number starts at 60, clear of the icon that ends at 16 + 38 = 54, and stops 18
            // short of the right end. A pill of 200 leaves it 122 units, one of 178 leaves 100,
            // and longer numbers shrink down to size 20.
            UIBuild.Place(value.rectTransform, 60, 0, w - 60 - 18, PILL_H);
            value.resizeTextForBestFit = true; value.resizeTextMinSize = 20; value.resizeTextMaxSize = COUNTER_SIZE;
            return value;
        }

        static Button Clickable(Image img, Action onClick)
        {
            // The same image takes the tap and shows the tint, so a panel needs no extra child to
            // become a button. Call it once per image, as each call adds another Button.
            var b = img.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.colors = ButtonTint();
            b.onClick.AddListener(onClick);
            return b;
        }

        // ---- corners ----

        static MainHudTopLeftController TopLeft(RectTransform main)
        {
            // The corner's rect covers the whole HUD, which lets At measure from any of its edges.
            // It carries no graphic, so it does not itself catch taps meant for the town behind
            // it.
            var rt = Corner(main, "TopLeft");
            // The controller is added before its fields are filled. That works because Build has
            // switched the root off; on an active parent its start-up would run with the fields
            // still unset. The other corners rely on this too.
            var c = rt.gameObject.AddComponent<MainHudTopLeftController>();

            var avatar = UIBuild.Panel(rt, "Avatar", WidgetLook.avatar, 16, 3, WidgetLook.gold);
            At(avatar.rectTransform, TL, MARGIN, MARGIN, NAV, NAV);
            // The player's own picture follows the user model by itself; the panel takes the tap.
            var face = PictureBuild.Avatar<OwnAvatarLogo>(avatar.transform, "Face");
            // The picture is scaled, not laid out again: its built size PictureBuild.SIZE is
            // brought to 112 - 12 = 100 units, which leaves room for the panel's gold border.
            face.transform.localScale = new Vector3((NAV - 12) / PictureBuild.SIZE, (NAV - 12) / PictureBuild.SIZE, 1);
            Clickable(avatar, c.OnShowProfileClick);

            // The avatar ends at 24 + 112 = 136, so the counters start at 152. With 200 units each
            // and gaps of 16 they stand at 152, 368 and 584 and end at 784.
            float x = MARGIN + NAV + 16;
            var moneyPill = Panel(rt, "Money", PILL_H / 2);
            At(moneyPill.rectTransform, TL, x, MARGIN, 200, PILL_H);
            c.money = Pill(moneyPill, IconId.MoneyBill, moneyGreen, 200);
            Clickable(moneyPill, () => c.OnShowWindowClick("money"));
            // Collected wares fly to their counter.
            town.icons.TransferWaresAni.instance?.SetTarget("money", moneyPill.rectTransform);
            var energyPill = Panel(rt, "Energy", PILL_H / 2);
            At(energyPill.rectTransform, TL, x + 216, MARGIN, 200, PILL_H);
            c.energy = Pill(energyPill, IconId.Lightning, WidgetLook.gold, 200);
            Clickable(energyPill, c.OnEnergyClick);
            var coinPill = Panel(rt, "Coins", PILL_H / 2);
            At(coinPill.rectTransform, TL, x + 432, MARGIN, 200, PILL_H);
            c.coins = Pill(coinPill, IconId.Coin, WidgetLook.gold, 200);
            Clickable(coinPill, c.OnShowCoinShopClick);

            // The rank bar: the rank's name over a gold fill of the way to the next rank.
            var bar = UIBuild.Panel(rt, "Rank", WidgetLook.rankBar, 16, 2, WidgetLook.border);
            // 416 = 200 + 16 + 200, so the bar runs exactly under the money and energy pills. It
            // spans 98 to 130 from the top and so ends just above the avatar's lower edge at 136.
            At(bar.rectTransform, TL, x, MARGIN + PILL_H + 14, 416, 32);
            bar.raycastTarget = false;
            var fill = UIBuild.Rect("Fill", bar.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(fill.rectTransform, 3);
            // The filled type shows the part of the image given by fillAmount, from 0 to 1, so the
            // controller moves the bar through that one value and it starts empty. The corner
            // radius is the bar's 16 less the inset of 3, which keeps the two curves parallel.
            fill.color = WidgetLook.gold; fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Horizontal; fill.fillAmount = 0f; fill.cornerRadius = 13;
            fill.raycastTarget = false;
            c.rankFill = fill;
            var title = UIBuild.Label(bar.transform, "Title", "", 22, WidgetLook.slateSolid, FontStyle.Bold, TextAnchor.MiddleLeft);
            UIBuild.Place(title.rectTransform, 14, 0, 390, 32);
            title.color = WidgetLook.ink;
            c.rankOnFill = WidgetLook.ink;
            c.rankTitle = title;

            // 182 wide and right-aligned, a flyer ends in line with the number in its pill (60 +
            // 122). The money flyer lies over the rank bar, so the flyers are created after the
            // bar in order to be drawn on top of it.
            c.moneyFlyer = Flyer(rt, "MoneyFlyer", x, MARGIN + PILL_H + 8, 200 - 18, TextAnchor.MiddleRight);
            c.coinsFlyer = Flyer(rt, "CoinsFlyer", x + 432, MARGIN + PILL_H + 8, 200 - 18, TextAnchor.MiddleRight);
            return c;
        }

        static MainHudTopRightController TopRight(RectTransform main)
        {
            var rt = Corner(main, "TopRight");
            var c = rt.gameObject.AddComponent<MainHudTopRightController>();
            (string ware, IconId icon, Color tint)[] wares =
            {
                ("battery", IconId.Battery, WidgetLook.orange), ("gas", IconId.FuelCan, WidgetLook.red),
                ("water", IconId.Drop, WidgetLook.water), ("medicine", IconId.MedicalCross, moneyGreen),
            };
            // 178 plus a gap of 14 gives the step. The four counters reach 24 + 3 × 192 + 178 =
            // 778 units in from the right and the left corner's reach 784, so both fit the
            // smallest reference width of 1920 with 358 to spare. A fifth ware or wider pills must
            // stay within that.
            const float w = 178, step = 192;
            var texts = new Text[4];
            var flyers = new ResourceFlyer[4];
            var containers = new GameObject[4];
            for (int i = 0; i < 4; i++)
            {
                // Declared inside the loop, so each click handler below captures its own ware and
                // not the last one. The index also decides which controller fields are filled
                // after the loop, so the order of the array has to match those assignments.
                var (ware, icon, tint) = wares[i];
                // Counted from the right edge, so the last ware stands outermost: i = 0 gives 600,
                // i = 3 gives 24.
                float fromRight = MARGIN + (3 - i) * step;
                var holder = UIBuild.Rect(ware, rt);
                // The holder is 60 units taller than the pill to take in the flyer below it (68 to
                // 108), so switching the container off hides counter and flyer together.
                At(holder, TR, fromRight, MARGIN, w, PILL_H + 60);
                var pill = Panel(holder, "Pill", PILL_H / 2);
                UIBuild.Place(pill.rectTransform, 0, 0, w, PILL_H);
                texts[i] = Pill(pill, icon, tint, w);
                Clickable(pill, () => c.OnOpenOutpostPageClick(ware));
                // The key has to be the same ware name that the flight asks for. If there is no
                // animation object when the HUD is built, the target is not registered here.
                town.icons.TransferWaresAni.instance?.SetTarget(ware, pill.rectTransform);
                flyers[i] = Flyer(holder, "Flyer", 0, PILL_H + 8, w - 18, TextAnchor.MiddleRight);
                containers[i] = holder.gameObject;
            }
            (c.battery, c.gas, c.water, c.medicine) = (texts[0], texts[1], texts[2], texts[3]);
            (c.batteryFlyer, c.gasFlyer, c.waterFlyer, c.medicineFlyer) = (flyers[0], flyers[1], flyers[2], flyers[3]);
            (c.batteryContainer, c.gasContainer, c.waterContainer, c.medicineContainer) = (containers[0], containers[1], containers[2], containers[3]);
            return c;
        }

        static MainHudMiddleLeftController MiddleLeft(RectTransform main)
        {
            var rt = Corner(main, "MiddleLeft");
            var c = rt.gameObject.AddComponent<MainHudMiddleLeftController>();
            // The column hangs from the top edge despite its name. With 112 + 16 per button the
            // tops are 200, 328, 456, 584 and 712, and the last one ends at 824. At the smallest
            // reference height of 1080 the Build button begins at 896, so a sixth button (840 to
            // 952) would run into it.
            const float step = 128, top = 200;
            var recruit = NavButton(rt, "Recruit", IconId.Helmet, cream, "hud.recruit", NAV, c.OnUnitsClick);
            At((RectTransform)recruit.transform, TL, MARGIN, top, NAV, NAV);
            // The army size, once there is an army: a light badge, its number dark blue or, while units can be recruited, dark red.
            Badge<UnitBubble>(recruit.transform, false, b => b.display.GetComponent<Image>()!.color = cream);
            var defence = NavButton(rt, "Defence", IconId.Shield, WidgetLook.gold, "hud.defence", NAV, c.OnDefenseClick);
            At((RectTransform)defence.transform, TL, MARGIN, top + step, NAV, NAV);
            Badge<DefenseBubble>(defence.transform);
            var training = NavButton(rt, "Training", IconId.Chevrons, WidgetLook.gold, "hud.training", NAV, c.OnTrainingClick);
            At((RectTransform)training.transform, TL, MARGIN, top + 2 * step, NAV, NAV);
            Badge<TrainingBubble>(training.transform);
            var group = NavButton(rt, "Group", IconId.Flag, WidgetLook.gold, "hud.group", NAV, c.OnGroupClick);
            At((RectTransform)group.transform, TL, MARGIN, top + 3 * step, NAV, NAV);
            Badge<GroupBubble>(group.transform, dot: true);
            var quests = NavButton(rt, "Quests", IconId.Checklist, cream, "hud.quests", NAV, c.OnQuestsClick);
            At((RectTransform)quests.transform, TL, MARGIN, top + 4 * step, NAV, NAV);
            // This badge also gets the circle's Image itself, taken from display, which Badge has
            // assigned by then.
            Badge<MenuQuestBubble>(quests.transform, false, b => b.bubble = (Image)b.display.GetComponent<Image>()!);
            return c;
        }

        static MainHudBottomLeftController BottomLeft(RectTransform main)
        {
            var rt = Corner(main, "BottomLeft");
            var c = rt.gameObject.AddComponent<MainHudBottomLeftController>();
            var build = NavButton(rt, "Build", IconId.Hammer, WidgetLook.gold, "hud.build", BIG, c.OnShowBuildMenuClick, big: true);
            At((RectTransform)build.transform, BL, MARGIN, MARGIN, BIG, BIG);
            build.gameObject.AddComponent<DisableDuringIntro>();
            // The job list's button, with its counts of running building and unit jobs.
            var jobs = global::pages.nextlist.NextListPageBuild.BuildToggler(rt, MARGIN + BIG + 16, MARGIN);
            jobs.gameObject.AddComponent<DisableDuringIntro>();
            // The row runs on from the Build button: that ends at 184, the job list's button
            // stands at 200, and mail follows 16 units after it. The width comes from the
            // toggler's own constant, so the mail button moves along if that changes.
            float mailX = MARGIN + BIG + 16 + global::pages.nextlist.NextListPageBuild.TOGGLER_WIDTH + 16;
            var mail = NavButton(rt, "Mail", IconId.Envelope, WidgetLook.gold, "hud.mail", NAV, c.OnMailClick);
            At((RectTransform)mail.transform, BL, mailX, MARGIN, NAV, NAV);
            mail.gameObject.AddComponent<DisableDuringIntro>();
            // The type is set in the callback because the badge is switched on before Badge
            // returns; setting it on the result would come after its start-up.
            Badge<MessageBubble>(mail.transform, false, b => b.type = "all");
            return c;
        }

        static MainHudBottomRightController BottomRight(RectTransform main)
        {
            var rt = Corner(main, "BottomRight");
            var c = rt.gameObject.AddComponent<MainHudBottomRightController>();
            var map = NavButton(rt, "Map", IconId.FoldedMap, cream, "hud.map", BIG, c.OnToggleMapClick, big: true);
            At((RectTransform)map.transform, BR, MARGIN, MARGIN, BIG, BIG);
            // NavButton returns just the Button, so its parts are fetched by the child names given
            // there. The controller needs them to change picture and caption between map and town.
            c.toggleMapButtonImage = map.transform.Find("Icon")!.GetComponent<Image>()!;
            c.toggleMapCaption = map.transform.Find("Label")!.GetComponent<Text>()!;
            c.mapSprite = c.toggleMapButtonImage.sprite;
            // The map sprite is the one the button was just built with. The town sprite is made
            // for the same size, read from the icon (160 × 0.5 = 80), so the two can be exchanged
            // without the icon changing its scale.
            c.townSprite = WidgetLook.IconSprite(IconId.Flag, c.toggleMapButtonImage.rectTransform.sizeDelta.x);
            var duel = NavButton(rt, "Duel", IconId.Crosshair, cream, "hud.duel", NAV, c.OnOpenPvpClick);
            At((RectTransform)duel.transform, BR, MARGIN + BIG + 16, MARGIN, NAV, NAV);
            Badge<BattleBubble>(duel.transform);
            duel.gameObject.AddComponent<DisableDuringIntro>();
            var shop = NavButton(rt, "Shop", IconId.Star, WidgetLook.gold, "hud.shop", NAV, c.OnOpenShopClick);
            // From the right edge the row is map at 24, duel at 200 and shop at 328, each 16
            // beyond the one before. The menu button stands above the map instead, at 24 + 160 +
            // 40 = 224 from the bottom.
            At((RectTransform)shop.transform, BR, MARGIN + BIG + 16 + NAV + 16, MARGIN, NAV, NAV);
            shop.gameObject.AddComponent<DisableDuringIntro>();
            var menu = NavButton(rt, "Menu", IconId.Menu, cream, "hud.menu", NAV, c.OnShowMainMenuClick);
            At((RectTransform)menu.transform, BR, MARGIN, MARGIN + BIG + 40, NAV, NAV);
            menu.gameObject.AddComponent<DisableDuringIntro>();
            Badge<MenuBubble>(menu.transform, dot: true);
            return c;
        }

        // ---- group war ----

        static map.GroupWarCountdown GroupWarCountdownPanel(RectTransform main)
        {
            var holder = UIBuild.Rect("GroupWarCountdown", main);
            // Centred at the top, 14 units under the row of counters (24 + 60 + 14 = 98).
            UIBuild.Anchored(holder, new Vector2(0.5f, 1), new Vector2(330, PILL_H), new Vector2(0, -MARGIN - PILL_H - 14));
            // The holder is off while it is wired, and Build switches it on later. The display
            // stays off after that, so the component can run while nothing is seen and show the
            // panel when it has something to show.
            holder.gameObject.SetActive(false);
            var c = holder.gameObject.AddComponent<map.GroupWarCountdown>();
            var p = Panel(holder, "Display", PILL_H / 2);
            UIBuild.Stretch(p.rectTransform);
            var icon = WidgetLook.Icon(p.transform, "Icon", IconId.Flag, WidgetLook.gold, 36);
            UIBuild.Place(icon.rectTransform, 16, 12, 36, 36);
            c.countdown = UIBuild.Label(p.transform, "Countdown", "", 28, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            UIBuild.Place(c.countdown.rectTransform, 60, 0, 330 - 60 - 20, PILL_H);
            // The own group's logo while it is registered; its tap opens the group's page.
            c.logo = PictureBuild.GroupSlot(p.transform, "Logo", PILL_H - 8);
            UIBuild.Place((RectTransform)c.logo.transform, 60, 4, PILL_H - 8, PILL_H - 8);
            var open = p.gameObject.AddComponent<Button>();
            open.targetGraphic = p;
            open.onClick.AddPersistentListener(c.OnClick);
            c.display = p.gameObject;
            p.gameObject.SetActive(false);
            return c;
        }

        static map.GroupWarStandings GroupWarStandingsPanel(RectTransform main)
        {
            const float w = 520, h = 100;
            var holder = UIBuild.Rect("GroupWarStandings", main);
            // Hangs from the same point as the countdown panel, so the two would cover each other
            // if both displays were shown at once.
            UIBuild.Anchored(holder, new Vector2(0.5f, 1), new Vector2(w, h), new Vector2(0, -MARGIN - PILL_H - 14));
            holder.gameObject.SetActive(false);
            var c = holder.gameObject.AddComponent<map.GroupWarStandings>();
            var p = Panel(holder, "Display", 18);
            UIBuild.Stretch(p.rectTransform);
            // Both groups' logos at the ends, without links: the standings are no way into a profile.
            c.ownLogo = PictureBuild.Slot(p.transform, "OwnLogo", 48);
            // The upper row is mirrored about the middle at 260. Own side: logo 14 to 62, tag 70
            // to 180, points 170 to 240. Opponent: points 280 to 350, tag 340 to 450, logo 458 to
            // 506. Tag and points boxes share 10 units but are aligned to opposite sides, so short
            // texts keep apart. Move one side and the other has to follow.
            UIBuild.Place((RectTransform)c.ownLogo.transform, 14, 4, 48, 48);
            c.ownTag = UIBuild.Label(p.transform, "OwnTag", "", 24, WidgetLook.gold, FontStyle.Bold, TextAnchor.MiddleLeft);
            UIBuild.Place(c.ownTag.rectTransform, 70, 8, 110, 40);
            c.ownPoints = UIBuild.Label(p.transform, "OwnPoints", "", 30, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            UIBuild.Place(c.ownPoints.rectTransform, 170, 8, 70, 40);
            c.opponentPoints = UIBuild.Label(p.transform, "OpponentPoints", "", 30, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft);
            UIBuild.Place(c.opponentPoints.rectTransform, w - 240, 8, 70, 40);
            c.opponentTag = UIBuild.Label(p.transform, "OpponentTag", "", 24, WidgetLook.red, FontStyle.Bold, TextAnchor.MiddleRight);
            UIBuild.Place(c.opponentTag.rectTransform, w - 180, 8, 110, 40);
            c.opponentLogo = PictureBuild.Slot(p.transform, "OpponentLogo", 48);
            UIBuild.Place((RectTransform)c.opponentLogo.transform, w - 62, 4, 48, 48);
            var colon = UIBuild.Label(p.transform, "Colon", ":", 30, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(colon.rectTransform, w / 2 - 15, 8, 30, 40);
            c.countdown = UIBuild.Label(p.transform, "Countdown", "", 24, WidgetLook.grey, FontStyle.Normal, TextAnchor.MiddleCenter);
            // The second row starts at 52, where the logos end (4 + 48), and leaves 18 units free
            // at each side.
            UIBuild.Place(c.countdown.rectTransform, 18, 52, w - 36, 36);
            var open = p.gameObject.AddComponent<Button>();
            open.targetGraphic = p;
            open.onClick.AddPersistentListener(c.OnClick);
            c.display = p.gameObject;
            p.gameObject.SetActive(false);
            return c;
        }

        // ---- info overlay ----

        public const float STRIP_W = 800, STRIP_H = 112;
        /// <summary>How far the strip's header tab and handle reach above its top edge.</summary>
        public const float STRIP_TAB_RISE = 34;

        static InfoOverlay InfoOverlayPanel(RectTransform hudLayer)
        {
            var holder = UIBuild.Rect("InfoOverlay", hudLayer);
            UIBuild.Anchored(holder, new Vector2(0.5f, 0), new Vector2(STRIP_W, STRIP_H), Vector2.zero);
            // This panel is outside the root that Build switches off, so its holder does that job
            // and comes back on as the last step below.
            holder.gameObject.SetActive(false);
            var o = holder.gameObject.AddComponent<InfoOverlay>();

            var strip = UIBuild.Rect("Strip", holder);
            // The strip is anchored at the holder's bottom but has its pivot in its own middle, so
            // its y is the height of its centre. With a height of 112, a y of 56 would put its
            // lower edge on the holder's bottom; smaller values slide it down out of sight.
            strip.anchorMin = strip.anchorMax = new Vector2(0.5f, 0);
            strip.pivot = new Vector2(0.5f, 0.5f);
            strip.sizeDelta = new Vector2(STRIP_W, STRIP_H);
            strip.anchoredPosition = new Vector2(0, InfoOverlay.OPEN_Y);
            o.strip = strip;

            // The handle stands on the strip's top edge and stays on screen when the strip is closed.
            var handle = Panel(strip, "Handle", 12);
            // 40 high and raised by 34, the handle reaches 6 units down into the strip. The main
            // panel is created after it and drawn over that part, so the handle seems to grow out
            // of the edge. The header tab is tucked in the same way.
            UIBuild.Anchored(handle.rectTransform, new Vector2(1, 1), new Vector2(96, 40), new Vector2(-18, STRIP_TAB_RISE));
            var arrow = WidgetLook.Icon(handle.transform, "Arrow", IconId.ArrowDown, WidgetLook.grey, 28);
            UIBuild.Anchored(arrow.rectTransform, new Vector2(0.5f, 1), new Vector2(28, 28), new Vector2(0, -4));
            Clickable(handle, o.OnToggleClick);
            // The header is a tab on the strip's top edge, so it reads over any ground.
            var tab = Panel(strip, "HeaderTab", 12);
            UIBuild.Anchored(tab.rectTransform, new Vector2(0, 1), new Vector2(320, 40), new Vector2(18, STRIP_TAB_RISE));
            tab.raycastTarget = false;
            var header = UIBuild.Label(tab.transform, "Header", "", 24, WidgetLook.gold, FontStyle.Bold, TextAnchor.MiddleLeft);
            UIBuild.Stretch(header.rectTransform);
            // These insets replace the ones Stretch has just set, so they must come after it. They
            // leave the text 320 - 28 = 292 by 34 units.
            header.rectTransform.offsetMin = new Vector2(16, 4);
            header.rectTransform.offsetMax = new Vector2(-12, -2);
            header.resizeTextForBestFit = true; header.resizeTextMinSize = 16; header.resizeTextMaxSize = 24;
            o.header = header;

            var panel = Panel(strip, "Panel", 16);
            UIBuild.Stretch(panel.rectTransform);
            // A tap anywhere on the panel opens the chat, except where a child with its own button
            // lies on top: the quest tracker, the join button and the section switch take their
            // taps first.
            Clickable(panel, o.OpenChatWindow);

            var chatRt = UIBuild.Rect("Chat", panel.transform);
            // Chat, quest tracker and the notice for global chat share this area of 670 by 96
            // units, and just the chat starts switched on. It ends at 692, 12 short of the section
            // switch at 704, and its height holds exactly two rows of 48.
            UIBuild.Place(chatRt, 22, 8, STRIP_W - 130, STRIP_H - 16);
            var chat = chatRt.gameObject.AddComponent<InfoOverlayChatDisplay>();
            var rows = new InfoOverlayChatMessage[2];
            for (int i = 0; i < rows.Length; i++)
            {
                var row = UIBuild.Rect("Row " + i, chatRt);
                UIBuild.Place(row, 0, i * 48, STRIP_W - 130, 48);
                var r = row.gameObject.AddComponent<InfoOverlayChatMessage>();
                r.logo = PictureBuild.Slot(row, "Logo", 36);
                UIBuild.Place((RectTransform)r.logo.transform, 0, 6, 36, 36);
                r.msg = UIBuild.Label(row, "Text", "", 28, WidgetLook.textLight, FontStyle.Normal, TextAnchor.MiddleLeft);
                UIBuild.Place(r.msg.rectTransform, 48, 0, STRIP_W - 130 - 48, 48);
                // A long message wraps, and what does not fit the row's height is cut, so it
                // cannot run into the row below or under the section switch.
                r.msg.horizontalOverflow = HorizontalWrapMode.Wrap;
                r.msg.verticalOverflow = VerticalWrapMode.Truncate;
                // A row stays hidden until there is a message for it, so an empty chat shows no
                // blank logos.
                row.gameObject.SetActive(false);
                rows[i] = r;
            }
            chat.messages = rows;
            var empty = Label(chatRt, "Empty", "chat.empty", 26, WidgetLook.grey, TextAnchor.MiddleLeft);
            UIBuild.Stretch(empty.rectTransform);
            chat.emptyText = empty.gameObject;
            o.chatDisplay = chat;

            var trackerRt = UIBuild.Rect("QuestTracker", panel.transform);
            UIBuild.Place(trackerRt, 22, 8, STRIP_W - 130, STRIP_H - 16);
            var tracker = trackerRt.gameObject.AddComponent<QuestTracker>();
            // Taps need a graphic to land on. This clear image makes the whole tracker area
            // clickable, also between and beside the lines of text.
            var trackerHit = trackerRt.gameObject.AddComponent<Image>();
            trackerHit.color = Color.clear;
            Clickable(trackerHit, tracker.OnClick);
            // One entry per line built in the loop below. The length and the loop's bound have to
            // change together, and two lines already use up the height of 96.
            tracker.lines = new Text[2];
            for (int i = 0; i < 2; i++)
            {
                var line = UIBuild.Label(trackerRt, "Objective " + i, "", 28, WidgetLook.textLight, FontStyle.Normal, TextAnchor.MiddleLeft);
                UIBuild.Place(line.rectTransform, 0, i * 48, STRIP_W - 130, 48);
                line.verticalOverflow = VerticalWrapMode.Truncate;
                tracker.lines[i] = line;
            }
            trackerRt.gameObject.SetActive(false);
            o.questTracker = tracker;

            // The global channel while global chat is off: a notice with a join button.
            var pane = UIBuild.Rect("Inactive", panel.transform);
            UIBuild.Place(pane, 22, 8, STRIP_W - 130, STRIP_H - 16);
            var notice = Label(pane, "Text", "chat.global.off", 28, WidgetLook.grey, TextAnchor.MiddleLeft);
            // The notice gets 670 - 230 = 440 units. The button follows at 456 and ends at 666, so
            // the two keep 16 apart, and a longer translation shrinks instead of running under the
            // button.
            UIBuild.Place(notice.rectTransform, 0, 0, STRIP_W - 130 - 230, STRIP_H - 16);
            notice.resizeTextForBestFit = true; notice.resizeTextMinSize = 18; notice.resizeTextMaxSize = 28;
            var join = WidgetLook.ActionButton(pane, "Join", "", WidgetLook.green, 210, 62, 26, out var joinText);
            UIBuild.Place((RectTransform)join.transform, STRIP_W - 130 - 214, (STRIP_H - 16 - 68) / 2, 210, 68);
            // The button is made with an empty caption, and its text object, handed back through
            // the out parameter, gets the translation key here.
            WidgetLook.Translate(joinText, "chat.global.join");
            join.onClick.AddListener(o.OnJoinGlobalClick);
            o.reactivateButton = join;
            pane.gameObject.SetActive(false);
            o.inactivePane = pane.gameObject;

            // The section switch at the right: global, group, tracked quest.
            var sw = UIBuild.Panel(panel.transform, "Switch", WidgetLook.card, 14);
            // 80 by 80 units with 16 free above, below and to the right: 800 - 96 = 704 to 784.
            UIBuild.Place(sw.rectTransform, STRIP_W - 96, 16, 80, STRIP_H - 32);
            Clickable(sw, o.OnSwitchSectionClick);
            o.switchArrow = WidgetLook.Icon(sw.transform, "Arrow", IconId.ArrowRight, WidgetLook.gold, 40);
            UIBuild.Anchored(o.switchArrow.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.zero);
            var note = UIBuild.Panel(sw.transform, "Notification", WidgetLook.red, 12, 2, WidgetLook.badgeRim);
            // Stands out 8 units over the switch's corner, which still lies inside the panel
            // because the switch begins 16 below its top. It takes no taps, so the switch's corner
            // keeps working under it.
            UIBuild.Anchored(note.rectTransform, new Vector2(1, 1), new Vector2(24, 24), new Vector2(8, 8));
            note.raycastTarget = false;
            note.gameObject.SetActive(false);
            o.mcNotification = note;

            // Last on purpose: this starts the overlay and its children, so anything they need at
            // start-up has to be assigned above this line.
            holder.gameObject.SetActive(true);
            return o;
        }
    }
}
