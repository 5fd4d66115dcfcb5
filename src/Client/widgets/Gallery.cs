/*
 * Builds a demonstration screen that shows the HUD, a sample building page and a panel of
 * interface controls together, and lets a caller look up where each named piece ended up in the
 * window. Build creates the canvas, loads the sample data, lays down a backdrop and then runs
 * BuildHud, BuildPage and BuildWidgets in that order. All three write into one dictionary of
 * rectangles, which the returned GalleryPage keeps and reads from. The small helpers create one
 * styled piece each and place it with coordinates relative to its parent. Icon sprites sit in a
 * static cache that outlives any one page, so repeated builds reuse them.
 */
using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;

namespace widgets
{
    /// <summary>What <see cref="Gallery.Build"/> made: the canvas and every showcased widget by name.</summary>
    public sealed class GalleryPage
    {
        public readonly Canvas canvas;
        /// <summary>
        /// Keyed by the names the gallery chose, which are not always the object names: "Resource
        /// 0" is the HUD object called Money.
        /// </summary>
        readonly Dictionary<string, RectTransform> map;
        /// <summary>
        /// Keeps the caller's dictionary itself, not a copy; Build hands it over only once it is
        /// filled.
        /// </summary>
        internal GalleryPage(Canvas canvas, Dictionary<string, RectTransform> map) { this.canvas = canvas; this.map = map; }

        public IReadOnlyDictionary<string, RectTransform> widgets => map;

        /// <summary>A widget's rectangle in window pixels, origin top-left (as in a screenshot).</summary>
        public Rect PixelRect(string name)
        {
            // Runs pending layout first, so the rectangle reflects changes made since the last
            // pass. A name that was not registered makes the lookup below throw
            // KeyNotFoundException.
            Canvas.ForceUpdateCanvases();
            return UIDrawContext.ToPixels(map[name].worldRect, Screen.height);
        }
    }

    /// <summary>
    /// A page showing every widget in the game's look: dark slate panels with rounded corners and thin borders,
    /// white bold numbers, gold for titles and progress, green action buttons, red for what is lacking, red badges.
    /// Icons are the drawn icon set.
    /// </summary>
    public static class Gallery
    {
        /// <summary>
        /// These colours are read from WidgetLook once, when this class is initialised. Panel,
        /// ActionButton's callers and the other helpers use them so that the gallery follows the
        /// game's palette.
        /// </summary>
        public static readonly Color slate = WidgetLook.slate;
        public static readonly Color slateSolid = WidgetLook.slateSolid;
        public static readonly Color card = WidgetLook.card;
        public static readonly Color gold = WidgetLook.gold;
        public static readonly Color green = WidgetLook.green;
        public static readonly Color greenText = WidgetLook.greenText;
        public static readonly Color red = WidgetLook.red;
        public static readonly Color grey = WidgetLook.grey;
        public static readonly Color border = WidgetLook.border;


        /// <summary>Builds the gallery canvas (reference 1920x1080) with an event system if none exists.</summary>
        public static GalleryPage Build()
        {
            // Filled through the indexer, so registering a name twice silently replaces the
            // earlier rectangle instead of throwing. Keep the names distinct across the three
            // build steps.
            var map = new Dictionary<string, RectTransform>();
            var go = new GameObject("Gallery", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
            var canvas = go.GetComponent<Canvas>()!;
            var scaler = go.GetComponent<CanvasScaler>()!;
            scaler.referenceResolution = new Vector2(1920, 1080);
            // Weighs width and height equally when the window's shape differs from the 1920x1080
            // reference; at exactly that size one canvas unit is one pixel.
            scaler.matchWidthOrHeight = 0.5f;
            // Buttons, sliders and fields need an event system to receive input, but a second one
            // would compete with the scene's own, so one is made only when none is current.
            if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
            var root = canvas.rectTransform;
            Canvas.ForceUpdateCanvases();

            // Has to come before BuildHud, because the HUD is fed from these sample models.
            Sample.Load();
            // A muted green backdrop in place of the town.
            var back = UIBuild.Panel(root, "Backdrop", WidgetLook.backdrop);
            // The backdrop fills the whole canvas, so it must not take pointer hits; the same goes
            // for the bands below.
            UIBuild.Stretch(back.rectTransform);
            back.raycastTarget = false;
            for (int i = 0; i < 9; i++)
            {
                // The added opacity cycles through 0, 0.02 and 0.04, so neighbouring bands differ
                // slightly. Nine bands start at 30, 150 and so on to 990, and the last ends at
                // 1040, inside the 1080 reference height.
                var band = UIBuild.Panel(root, "Band", WidgetLook.backdropBand.WithAlpha(WidgetLook.backdropBand.a + 0.02f * (i % 3)));
                UIBuild.Place(band.rectTransform, 0, 120 * i + 30, 1920, 50);
                band.raycastTarget = false;
            }

            // Siblings draw in the order they are created, so the HUD lies over the backdrop, and
            // the page and widget panel lie over the HUD.
            BuildHud(root, map);
            BuildPage(root, map);
            BuildWidgets(root, map);
            // A last layout pass, so that sizes driven by layout groups and sliders are settled
            // before the caller reads any rectangle.
            Canvas.ForceUpdateCanvases();
            return new GalleryPage(canvas, map);
        }

        // ---- pieces ----

        /// <summary>The game's real HUD over the backdrop, fed with the sample models.</summary>
        static void BuildHud(RectTransform root, Dictionary<string, RectTransform> map)
        {
            var layer = UIBuild.Stretch(UIBuild.Rect("HeadUpDisplay", root));
            var hud = layer.gameObject.AddComponent<HeadUpDisplayController>();
            var main = HudBuild.Build(layer, hud, out var overlay);
            Sample.Chat();
            // The entries below are found by child path, where a slash goes one level down. The
            // null-forgiving marks check nothing: if a HUD object is renamed, its entry becomes
            // null and the failure shows up only when that rectangle is used. Change these paths
            // together with the HUD's object names.
            map["Avatar"] = (RectTransform)main.topLeft.transform.Find("Avatar")!;
            map["Resource 0"] = (RectTransform)main.topLeft.transform.Find("Money")!;
            map["Rank"] = (RectTransform)main.topLeft.transform.Find("Rank")!;
            map["Rank Fill"] = (RectTransform)main.topLeft.transform.Find("Rank/Fill")!;
            map["Nav Quests"] = (RectTransform)main.middleLeft.transform.Find("Quests")!;
            map["Badge"] = (RectTransform)main.bottomLeft.transform.Find("Mail/MessageBubble/Display")!;
            map["Stock 0"] = (RectTransform)main.topRight.transform.Find("battery")!;
            map["Map"] = (RectTransform)main.bottomRight.transform.Find("Map")!;
            map["Chat"] = (RectTransform)overlay.strip;
        }

        /// <summary>
        /// Keyed by icon and pixel size, not by colour, because the tint is applied on the Image;
        /// one sprite can therefore serve differently coloured icons.
        /// </summary>
        static readonly Dictionary<(IconId, int), Sprite> iconSprites = new();

        /// <summary>A drawn icon as a sprite, rendered at a size that stays sharp when the canvas scales up.</summary>
        public static Sprite IconSprite(IconId id, float size)
        {
            // Renders at one and a half times the layout size, rounded up, and never below 24
            // pixels: 32 gives 48, 46 gives 69, and 10 would give 15 and so is raised to 24.
            int px = Math.Max(24, (int)MathF.Ceiling(size * 1.5f));
            if (!iconSprites.TryGetValue((id, px), out var s))
                iconSprites[(id, px)] = s = Sprite.Create(Icons.Get(id, px), id.ToString());
            return s;
        }

        /// <summary>
        /// The one size sets both the square it occupies and the resolution of its sprite, so an
        /// icon enlarged afterwards by its rectangle alone keeps the smaller sprite. It takes no
        /// pointer hits, which leaves clicks to the control beneath.
        /// </summary>
        static Image Icon(Transform parent, string name, IconId id, Color tint, float x, float y, float size)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            img.sprite = IconSprite(id, size); img.color = tint; img.raycastTarget = false; img.preserveAspect = true;
            UIBuild.Place(img.rectTransform, x, y, size, size);
            return img;
        }

        static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            return t;
        }

        /// <summary>
        /// The colour is nullable because a static readonly field can't be a default parameter
        /// value; null falls back to slate. The panel always gets a border of 2, which a caller has
        /// to remove afterwards if it is unwanted.
        /// </summary>
        static Image Panel(Transform parent, string name, float x, float y, float w, float h, float radius = 16, Color? color = null)
        {
            var p = UIBuild.Panel(parent, name, color ?? slate, radius, 2, border);
            UIBuild.Place(p.rectTransform, x, y, w, h);
            return p;
        }

        static void Badge(Transform parent, Dictionary<string, RectTransform> map, string name, string number, float x, float y)
        {
            var b = UIBuild.Panel(parent, name, red, 18, 2, Color.white.WithAlpha(0.5f));
            UIBuild.Place(b.rectTransform, x, y, 36, 36);
            b.raycastTarget = false;
            var t = Label(b.transform, "Number", number, 22, Color.white, 0, 0, 36, 36, FontStyle.Bold, TextAnchor.MiddleCenter);
            _ = t;
            map[name] = b.rectTransform;
        }

        /// <summary>
        /// Makes two siblings: a darker edge, then the face 6 units away from it, so a strip of the
        /// edge stays visible and gives the button depth. The edge must be created first to be
        /// drawn underneath. Only the face's Button is returned, so moving, hiding or dimming it
        /// leaves the edge unchanged.
        /// </summary>
        static Button ActionButton(Transform parent, string name, string label, float x, float y, float w, float h, Color color, int size)
        {
            // Goes 35 percent of the way to black: a channel of 0.8 becomes 0.52.
            var shadow = UIBuild.Panel(parent, name + " Edge", Color.Lerp(color, Color.black, 0.35f), 14);
            UIBuild.Place(shadow.rectTransform, x, y + 6, w, h);
            shadow.raycastTarget = false;
            var face = UIBuild.Panel(parent, name, color, 14);
            UIBuild.Place(face.rectTransform, x, y, w, h);
            var b = face.gameObject.AddComponent<Button>();
            var cb = ColorBlock.defaultColorBlock; cb.fadeDuration = 0.15f; cb.highlightedColor = WidgetLook.highlighted;
            b.colors = cb;
            Label(face.transform, "Text", label, size, Color.white, 0, 0, w, h, FontStyle.Bold, TextAnchor.MiddleCenter);
            return b;
        }

        /// <summary>
        /// Child positions are relative to the page's own corner, so the whole page can be moved by
        /// changing only the first call.
        /// </summary>
        static void BuildPage(RectTransform root, Dictionary<string, RectTransform> map)
        {
            var page = Panel(root, "Page", 170, 150, 1000, 610, 18);
            map["Page"] = page.rectTransform;
            var title = Label(page.transform, "Title", "Bar", 48, Color.white, 34, 18, 120, 64, FontStyle.Bold);
            // Lets a longer title run past its 120-unit box instead of wrapping. The level label
            // has a fixed start at 128, chosen for a short title, and does not move along with the
            // text.
            title.horizontalOverflow = HorizontalWrapMode.Overflow;
            Label(page.transform, "Level", "Level 3", 30, grey, 128, 26, 200, 56);
            map["Title"] = title.rectTransform;
            var close = UIBuild.Rect("Close", page.transform).gameObject.AddComponent<Image>();
            // Invisible, yet still needed: a Button receives clicks through a graphic on or under
            // its object, and this clear image makes the full 60x60 square clickable, not just the
            // glyph.
            close.color = Color.clear;
            UIBuild.Place(close.rectTransform, 920, 18, 60, 60);
            close.gameObject.AddComponent<Button>();
            Label(close.transform, "X", "×", 64, Color.white, 0, -6, 60, 70, FontStyle.Normal, TextAnchor.MiddleCenter);
            map["Close"] = close.rectTransform;
            var line = UIBuild.Panel(page.transform, "Gold Line", gold);
            UIBuild.Place(line.rectTransform, 0, 92, 1000, 4);
            map["Gold Line"] = line.rectTransform;

            var picture = Panel(page.transform, "Picture", 34, 122, 370, 330, 14, WidgetLook.pictureBackground);
            Icon(picture.transform, "Building", IconId.Hammer, WidgetLook.buildingIcon, 95, 75, 180);
            map["Picture"] = picture.rectTransform;

            var desc = Label(page.transform, "Description", "Where the settlers spend their pay. Earns money for as long as the lights stay on.",
                30, Color.white, 438, 118, 530, 90, FontStyle.Normal, TextAnchor.UpperLeft);
            desc.lineSpacing = 1.1f;
            map["Description"] = desc.rectTransform;

            // The cards are 108 high and 120 apart, leaving a gap of 12. Only one of them may ask
            // for progress, because StatCard registers the bar under fixed names.
            StatCard(page.transform, map, "Production", 438, 222, "Production per hour", "1,200", "1,650", IconId.MoneyBill, WidgetLook.moneyGreen, false);
            StatCard(page.transform, map, "Stored", 438, 342, "Stored", "2,880 / 4,800", "6,600", IconId.Battery, WidgetLook.offWhite, true);

            // Runs from 34 to 966, the same right edge as the Upgrade button at 666 plus 300.
            var divider = UIBuild.Panel(page.transform, "Divider", Color.white.WithAlpha(0.18f));
            UIBuild.Place(divider.rectTransform, 34, 480, 932, 2);

            Icon(page.transform, "Cost Icon", IconId.MoneyBill, WidgetLook.moneyGreen, 34, 516, 44);
            var cost = Label(page.transform, "Cost", "52,000", 38, red, 90, 506, 200, 64, FontStyle.Bold);
            map["Cost"] = cost.rectTransform;
            Icon(page.transform, "Time Icon", IconId.Clock, WidgetLook.offWhite, 300, 516, 44);
            Label(page.transform, "Time", "01h 30m", 36, WidgetLook.pale, 356, 506, 220, 64, FontStyle.Bold);
            var upgrade = ActionButton(page.transform, "Upgrade", "Upgrade", 666, 500, 300, 72, green, 40);
            map["Upgrade"] = upgrade.rectTransform;
        }

        /// <summary>
        /// The name serves both as the object's name and as its key in the map. The left column
        /// holds the present value and the right column the next level's, in the text colour for
        /// gains.
        /// </summary>
        static void StatCard(Transform page, Dictionary<string, RectTransform> map, string name, float x, float y, string label, string now, string next, IconId icon, Color iconTint, bool progress)
        {
            var c = Panel(page, name, x, y, 530, 108, 12, card);
            // Undoes the border that Panel gives every panel.
            c.borderWidth = 0;
            Icon(c.transform, "Icon", icon, iconTint, 20, 30, 46);
            Label(c.transform, "Label", label, 24, grey, 86, 10, 300, 34);
            Label(c.transform, "Value", now, 36, Color.white, 86, 40, 300, 48, FontStyle.Bold);
            Label(c.transform, "Next Level", "Level 4", 24, grey, 330, 10, 180, 34, FontStyle.Normal, TextAnchor.MiddleRight);
            Label(c.transform, "Next", next, 36, greenText, 330, 40, 180, 48, FontStyle.Bold, TextAnchor.MiddleRight);
            map[name] = c.rectTransform;
            if (!progress) return;
            var track = UIBuild.Panel(c.transform, "Progress", WidgetLook.track, 6);
            // Ends at 510, in line with the right-hand column (330 plus 180), and at 100 of the
            // card's 108 units of height.
            UIBuild.Place(track.rectTransform, 86, 88, 424, 12);
            var slider = track.gameObject.AddComponent<Slider>();
            var area = UIBuild.Stretch(UIBuild.Rect("Fill Area", track.transform));
            var fill = UIBuild.Panel(area, "Fill", gold, 6);
            fill.raycastTarget = false;
            UIBuild.Stretch(fill.rectTransform);
            // The slider shows its value by moving the fill's anchors inside the fill area, which
            // is why the fill is stretched and has no size of its own.
            slider.fillRect = fill.rectTransform;
            slider.interactable = false;
            // Without this the non-interactable slider would take on the disabled tint, though
            // here it is only a display.
            slider.transition = Selectable.Transition.None;
            // Matches the text on the card that uses it: 2,880 of 4,800 is 0.6. Neither is
            // computed from the other, so change them together.
            slider.value = 0.6f;
            map["Progress"] = track.rectTransform;
            map["Progress Fill"] = fill.rectTransform;
        }

        static void BuildWidgets(RectTransform root, Dictionary<string, RectTransform> map)
        {
            var panel = Panel(root, "Widgets", 1190, 110, 686, 624, 18);
            map["Widgets"] = panel.rectTransform;
            var p = panel.transform;
            Label(p, "Heading", "Widgets", 40, gold, 30, 14, 400, 56, FontStyle.Bold);
            var line = UIBuild.Panel(p, "Gold Line", gold);
            UIBuild.Place(line.rectTransform, 0, 78, 686, 3);

            // Toggles in a group, and one on its own.
            var group = UIBuild.Rect("Toggle Group", p).gameObject.AddComponent<ToggleGroup>();
            string[] tabs = { "Day", "Week", "All" };
            for (int i = 0; i < tabs.Length; i++)
            {
                // The three tabs land at 30, 180 and 330, and only the first starts switched on.
                // Sharing a group makes them exclusive, while the Sound toggle passes null and so
                // keeps its own state.
                var t = Toggle(p, "Toggle " + tabs[i], tabs[i], 30 + i * 150, 100, group, i == 0);
                map["Toggle " + tabs[i]] = t.rectTransform;
            }
            var alone = Toggle(p, "Toggle Sound", "Sound", 480, 100, null, true);
            map["Toggle Sound"] = alone.rectTransform;

            // Slider with a handle.
            Label(p, "Volume Label", "Music", 26, grey, 30, 168, 120, 40);
            var track = UIBuild.Panel(p, "Slider", WidgetLook.track, 8);
            UIBuild.Place(track.rectTransform, 160, 180, 470, 16);
            var area = UIBuild.Stretch(UIBuild.Rect("Fill Area", track.transform));
            var fill = UIBuild.Panel(area, "Fill", gold, 8);
            UIBuild.Stretch(fill.rectTransform);
            fill.raycastTarget = false;
            var handleArea = UIBuild.Stretch(UIBuild.Rect("Handle Area", track.transform));
            // A radius of 16 on a 32-unit square makes a round handle, twice as high as the
            // 16-unit track.
            var handle = UIBuild.Panel(handleArea, "Handle", Color.white, 16, 2, gold);
            // Anchored to a single point at mid-height, so the handle keeps its fixed size while
            // the slider shifts the anchors sideways to follow the value.
            handle.rectTransform.anchorMin = new Vector2(0, 0.5f); handle.rectTransform.anchorMax = new Vector2(0, 0.5f);
            handle.rectTransform.sizeDelta = new Vector2(32, 32);
            var slider = track.gameObject.AddComponent<Slider>();
            // The handle is the target graphic, so hover and press tints show on it and not on the
            // track.
            slider.fillRect = fill.rectTransform; slider.handleRect = handle.rectTransform; slider.targetGraphic = handle;
            slider.value = 0.7f;
            map["Slider"] = track.rectTransform;
            map["Slider Handle"] = handle.rectTransform;

            // Input fields: a name and a masked PIN.
            var name = Field(p, "Name Field", "Town name", 30, 226, 400, InputField.ContentType.Standard);
            name.text = "Grove";
            map["Name Field"] = name.rectTransform;
            var pin = Field(p, "Pin Field", "PIN", 450, 226, 206, InputField.ContentType.Pin);
            // The limit equals the length of the sample PIN, so the text set next fits whole.
            pin.characterLimit = 4;
            pin.text = "1234";
            map["Pin Field"] = pin.rectTransform;

            // Dropdown.
            var dd = UIBuild.Panel(p, "Dropdown", WidgetLook.track, 12, 2, border);
            UIBuild.Place(dd.rectTransform, 30, 306, 400, 60);
            // Left empty because the dropdown writes the selected option's text here, and its
            // picture into the flag image.
            var caption = Label(dd.transform, "Caption", "", 28, Color.white, 70, 0, 280, 60);
            var flag = Icon(dd.transform, "Flag", IconId.Flag, WidgetLook.water, 16, 14, 32);
            Label(dd.transform, "Arrow", "↓", 30, gold, 350, 0, 40, 60, FontStyle.Bold, TextAnchor.MiddleCenter);
            var dropdown = dd.gameObject.AddComponent<Dropdown>();
            // Connected before the options are added, so that adding them can refresh the caption
            // with the first one.
            dropdown.captionText = caption; dropdown.captionImage = flag;
            // All four options share one cached sprite, since they ask for the same icon at the
            // same size.
            dropdown.AddOptions(new List<Dropdown.OptionData>
            {
                new("English", IconSprite(IconId.Flag, 32)), new("Deutsch", IconSprite(IconId.Flag, 32)), new("Français", IconSprite(IconId.Flag, 32)), new("Español", IconSprite(IconId.Flag, 32)),
            });
            map["Dropdown"] = dd.rectTransform;

            // Buttons: enabled, disabled, and dimmed by a canvas group.
            var go = ActionButton(p, "Collect", "Collect", 450, 300, 206, 66, green, 30);
            map["Collect"] = go.rectTransform;

            // A scroll view with rows and a scrollbar.
            var view = UIBuild.Panel(p, "Scroll View", WidgetLook.track, 12);
            UIBuild.Place(view.rectTransform, 30, 396, 590, 140);
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view.transform), 6);
            // Clips the rows to the viewport, which is inset by 6 on each side.
            viewport.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", viewport);
            // Pinned to the top edge and as wide as the viewport, with the pivot at the top, so
            // added height extends downwards and the first row stays at the top.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.zero;
            var col = content.gameObject.AddComponent<VerticalLayoutGroup>();
            // Spare height is not shared out among the rows, so each keeps its preferred height.
            col.spacing = 6; col.padding = new RectOffset(6, 6, 6, 6); col.childForceExpandHeight = false;
            // Sets the content's height from its rows: 12 rows of 50, 11 gaps of 6 and 12 of
            // padding make 678, against a viewport 128 high, so there is something to scroll.
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int i = 0; i < 12; i++)
            {
                var row = UIBuild.Panel(content, "Row " + i, card, 8);
                var le = row.gameObject.AddComponent<LayoutElement>(); le.preferredHeight = 50;
                // Rows 0, 3, 6 and 9 get a gold star, the others a green crosshair.
                Icon(row.transform, "Icon", i % 3 == 0 ? IconId.Star : IconId.Crosshair, i % 3 == 0 ? gold : WidgetLook.moneyGreen, 12, 9, 32);
                Label(row.transform, "Name", "Scout " + (i + 1), 26, Color.white, 58, 0, 300, 50);
                // Scores fall from 1,620 in the first row (12 times 135) to 135 in the last, with
                // the top three in gold. The invariant culture keeps the comma separator the same
                // on every machine.
                Label(row.transform, "Score", ((12 - i) * 135).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 26, i < 3 ? gold : Color.white, 330, 0, 200, 50, FontStyle.Bold, TextAnchor.MiddleRight);
                if (i == 0) map["Row 0"] = row.rectTransform;
            }
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.viewport = viewport; scroll.horizontal = false; scroll.scrollSensitivity = 40;
            var barTrack = UIBuild.Panel(p, "Scrollbar", WidgetLook.track, 6);
            // Sits beside the view, not inside it: the view ends at 620, which leaves a gap of 12.
            // The bar is therefore not clipped by the viewport's mask.
            UIBuild.Place(barTrack.rectTransform, 632, 396, 24, 140);
            var barArea = UIBuild.Stretch(UIBuild.Rect("Sliding Area", barTrack.transform), 3);
            var barHandle = UIBuild.Panel(barArea, "Handle", grey, 6);
            UIBuild.Stretch(barHandle.rectTransform);
            var bar = barTrack.gameObject.AddComponent<Scrollbar>();
            // Bottom to top matches the scroll view's vertical position, where 1 is the top of the
            // content.
            bar.handleRect = barHandle.rectTransform; bar.direction = Scrollbar.Direction.BottomToTop; bar.targetGraphic = barHandle;
            // From here the scroll view sets the handle's size and position, and dragging the
            // handle scrolls the content.
            scroll.verticalScrollbar = bar;
            map["Scroll View"] = view.rectTransform;
            map["Scrollbar"] = barTrack.rectTransform;

            var locked = ActionButton(p, "Locked", "Locked", 30, 550, 300, 62, green, 30);
            // Switches the button off from outside: the group fades the face with its label and
            // blocks interaction, while the Button's own flag stays on. The edge is a sibling of
            // the face and so is outside the group.
            var dim = locked.gameObject.AddComponent<CanvasGroup>();
            dim.alpha = 0.35f; dim.interactable = false;
            map["Locked"] = locked.rectTransform;
            var off = ActionButton(p, "Disabled", "Disabled", 356, 550, 300, 62, WidgetLook.disabledGrey, 30);
            // The other way to disable a button, through its own flag, with a grey material on the
            // face. ActionButton does not set targetGraphic, so the cast below relies on the
            // Button having taken the Image on its own object.
            off.interactable = false;
            ((Image)off.targetGraphic!).material = platform.ui.Material.grey;
            map["Disabled"] = off.rectTransform;
        }

        /// <summary>
        /// The box itself is only 44 units square; the label is its child but is placed to the
        /// right of it, starting at 54.
        /// </summary>
        static Toggle Toggle(Transform parent, string name, string label, float x, float y, ToggleGroup? group, bool on)
        {
            var box = UIBuild.Panel(parent, name, WidgetLook.track, 8, 2, Color.white.WithAlpha(0.25f));
            UIBuild.Place(box.rectTransform, x, y, 44, 44);
            var check = UIBuild.Panel(box.transform, "Checkmark", gold, 5);
            UIBuild.Stretch(check.rectTransform, 9);
            check.raycastTarget = false;
            Label(box.transform, "Label", label, 26, Color.white, 54, 0, 100, 44);
            // In a type argument the name Toggle means the component type, although this method
            // has the same name.
            var t = box.gameObject.AddComponent<Toggle>();
            t.graphic = check;
            // The group is assigned before the state, so that switching this toggle on is already
            // subject to the group's rule of one at a time.
            t.group = group;
            t.isOn = on;
            return t;
        }

        static InputField Field(Transform parent, string name, string placeholderText, float x, float y, float w, InputField.ContentType type)
        {
            var bg = UIBuild.Panel(parent, name, WidgetLook.track, 12, 2, border);
            UIBuild.Place(bg.rectTransform, x, y, w, 60);
            // The placeholder and the typed text share the same rectangle, so one appears exactly
            // where the other was. The width leaves 18 units on each side: a field of 400 has 364
            // for text.
            var ph = Label(bg.transform, "Placeholder", placeholderText, 28, Color.white.WithAlpha(0.35f), 18, 0, w - 36, 60, FontStyle.Italic);
            var text = Label(bg.transform, "Text", "", 28, Color.white, 18, 0, w - 36, 60);
            // Keeps long input on a single line instead of wrapping it out of the 60-unit-high
            // box.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            var f = bg.gameObject.AddComponent<InputField>();
            f.textComponent = text; f.placeholder = ph; f.contentType = type;
            f.caretColor = gold;
            return f;
        }


    }
}
