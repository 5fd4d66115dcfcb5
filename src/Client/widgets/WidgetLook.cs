using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;

namespace widgets
{
    /// <summary>
    /// The look the windows, dialogs and pop-ups share: dark rounded slate panels with a thin border, a big white
    /// title over a gold rule, the close cross, green action buttons, red for what is lacking. Whatever stands in
    /// front of the game (a page, a fullscreen window, a dialog, a pop-up, the connection notice) is an opaque
    /// <see cref="frame"/> over the one <see cref="shade"/> that dims the scene and the HUD behind it.
    /// </summary>
    public static partial class WidgetLook
    {
        // The palette of everything 2D: panels, type, accents, badges and the painted icons and pictures. A colour is
        // written here or in kit.Palette once, and named from there; a tint of one (WithAlpha, Lerp) is no new colour.

        public static readonly Color slateSolid = Color.Hex("#1F2A33");
        /// <summary>The HUD's panels, which let a little of the town through.</summary>
        public static readonly Color slate = slateSolid.WithAlpha(0.9f);
        /// <summary>The panel of everything that stands in front of the game: nothing of the scene shows through it.</summary>
        public static readonly Color frame = slateSolid;
        public static readonly Color slateLight = Color.Hex("#33434F");
        public static readonly Color card = Color.Hex("#2A3742");
        /// <summary>The rows of a list on a card.</summary>
        public static readonly Color row = Color.Hex("#24313B");
        public static readonly Color listRow = Color.Hex("#2C3740");
        public static readonly Color listHover = Color.Hex("#3A4A56");
        /// <summary>Sunk into a panel: the tracks of bars and sliders, number fields, pills, inactive tabs.</summary>
        public static readonly Color track = Color.Hex("#151C22");
        public static readonly Color rankBar = Color.Hex("#1B242B");
        public static readonly Color avatar = Color.Hex("#5C8C94");
        public static readonly Color pictureCard = Color.Hex("#2F4252");
        public static readonly Color pictureGlow = Color.Hex("#3D586C");
        /// <summary>Behind a rendered picture: the 3D palette's.</summary>
        public static readonly Color pictureBackground = kit.Palette.pictureBackground;
        /// <summary>Over a picture while its building is being upgraded.</summary>
        public static readonly Color veil = new(0.07f, 0.09f, 0.11f, 0.62f);
        /// <summary>The tint of a picture of what is not built yet.</summary>
        public static readonly Color faded = new(0.55f, 0.6f, 0.62f, 1f);
        public static readonly Color buttonGrey = Color.Hex("#4A5863");
        public static readonly Color disabledGrey = Color.Hex("#5E6A73");
        /// <summary>The sunken face of an input field or a list's well.</summary>
        public static readonly Color field = track;
        public static readonly Color placeholder = new(1, 1, 1, 0.35f);
        /// <summary>An opaque cover over part of a page that is not usable now.</summary>
        public static readonly Color cover = new(0.08f, 0.11f, 0.14f, 0.96f);
        public static readonly Color border = new(1, 1, 1, 0.10f);
        /// <summary>The well of a text input.</summary>
        public static readonly Color inputWell = track;
        /// <summary>The fill of a shape that is only its edge.</summary>
        public static readonly Color noFill = Color.clear;
        /// <summary>An input whose text is too short to be sent.</summary>
        public static readonly Color inputRefused = kit.Palette.wareLoss;
        /// <summary>The thin line between a page's parts.</summary>
        public static readonly Color rule = new(1, 1, 1, 0.12f);
        public static readonly Color divider = new(1, 1, 1, 0.14f);
        /// <summary>The rim of a red badge.</summary>
        public static readonly Color badgeRim = new(1, 1, 1, 0.55f);
        /// <summary>Dims the scene and the HUD behind a page, window, dialog or pop-up.</summary>
        public static readonly Color shade = new(0.04f, 0.06f, 0.08f, 0.55f);
        /// <summary>Under the flying amount of wares.</summary>
        public static readonly Color textShadow = new(0.08f, 0.1f, 0.08f, 0.75f);
        /// <summary>The cut-scene's letterbox bars and its fade to black.</summary>
        public static readonly Color letterbox = Color.black;

        // Button faces lighter when pointed at, darker when pressed, greyed when off.
        public static readonly Color highlighted = new(1.08f, 1.08f, 1.08f, 1f);
        public static readonly Color hudHighlighted = new(1.12f, 1.12f, 1.12f, 1f);
        public static readonly Color pressed = new(0.8f, 0.8f, 0.8f, 1f);
        public static readonly Color disabled = new(0.6f, 0.6f, 0.6f, 1f);

        // Type.
        public static readonly Color ink = Color.Hex("#10171C");
        public static readonly Color textLight = Color.Hex("#E6EAED");
        public static readonly Color pale = Color.Hex("#DCE2E6");
        public static readonly Color cream = Color.Hex("#E8E4D8");
        public static readonly Color offWhite = Color.Hex("#F2EFE6");
        public static readonly Color grey = Color.Hex("#AEB8C0");
        public static readonly Color greyDark = Color.Hex("#8A96A0");
        /// <summary>A cost or count that is not yet lacking anything.</summary>
        public static readonly Color neutral = new Color32(157, 157, 157, 255);
        /// <summary>The friend list's online mark, lit and unlit.</summary>
        public static readonly Color friendOnline = Color.Hex("#18BE17"), friendOffline = neutral;
        /// <summary>The writer's name of a mail thread with unread posts, and of one read.</summary>
        public static readonly Color mailUnread = new Color32(90, 177, 122, 255);
        public static readonly Color mailRead = new Color32(171, 171, 171, 255);
        public const string levelGreyHtml = "#888888";

        // Accents.
        public static readonly Color gold = kit.Palette.gold;
        public static readonly string goldHtml = "#" + gold.ToHtmlRGB();
        public static readonly Color goldDark = Color.Hex("#A97F0C");
        public static readonly Color green = kit.Palette.accentGreen;
        public const string greenTextHtml = "#5BD67E";
        public static readonly Color greenText = Color.Hex(greenTextHtml);
        public static readonly Color nextGreen = Color.Hex("#5FD88A");
        public static readonly Color costGreen = Color.Hex("#5DC36B");
        public static readonly Color moneyGreen = Color.Hex("#3FB96B");
        public static readonly Color iconGreen = Color.Hex("#4DBE6E");
        public static readonly Color iconGreenDark = Color.Hex("#2A7A43");
        public static readonly Color medicGreen = Color.Hex("#2DB45A");
        /// <summary>What is done or can be done: the upgrade button, completed quests, gains in texts.</summary>
        public const string doneHtml = "#00AA3D";
        public static readonly Color done = Color.Hex(doneHtml);
        public static readonly Color red = kit.Palette.accentRed;
        public static readonly Color redDark = Color.Hex("#8E2C28");
        /// <summary>What is lacking or lost: costs over the stock, losses in texts.</summary>
        public const string warningHtml = "#C35F5F";
        public static readonly Color warning = Color.Hex(warningHtml);
        public static readonly Color alarm = new(152 / 255f, 2 / 255f, 9 / 255f, 1f);
        public static readonly Color blue = kit.Palette.accentBlue;
        public static readonly Color blueLight = Color.Hex("#B5DDFF");
        public static readonly Color water = Color.Hex("#3C9BE0");
        /// <summary>Counts and names of the player's own things in texts.</summary>
        public const string infoHtml = "#01ADEF";
        public static readonly Color info = Color.Hex(infoHtml);
        public static readonly Color badgeBlue = new(38 / 255f, 63 / 255f, 101 / 255f, 1f);
        public static readonly Color defenceBlue = Color.Hex("#2F5D8A");
        public static readonly Color orange = Color.Hex("#F29A2E");
        public static readonly Color coin = new Color32(222, 136, 0, 255);
        public static readonly Color purple = Color.Hex("#9B6BD6");
        /// <summary>The flying amount of wares: the 3D palette's star yellow.</summary>
        public static readonly Color amount = kit.Palette.star;
        public const string aggressorHtml = "#FFED02";
        public const string usernameHtml = "#DEB530FF";
        public static readonly Color energyHigh = new(3 / 255f, 170 / 255f, 61 / 255f, 96 / 255f);
        public static readonly Color energyLow = new(190 / 255f, 63 / 255f, 31 / 255f, 96 / 255f);

        // Medals, skins and the painted pictures.
        public static readonly Color bronze = Color.Hex("#C07A3E");
        public static readonly Color silver = Color.Hex("#C9D1D8");
        public static readonly Color platinum = Color.Hex("#9FE3E0");
        public static readonly Color diamond = Color.Hex("#BFE6FF");
        public static readonly Color skinDesert = Color.Hex("#C9A66B");
        public static readonly Color skinUrban = Color.Hex("#6E7780");
        public static readonly Color skin = Color.Hex("#E9C9A0");
        public static readonly Color skinGirl = Color.Hex("#F2B8A0");
        public static readonly Color face = Color.Hex("#E2B48C");
        public static readonly Color eye = Color.Hex("#2B2B2B");
        public static readonly Color portrait = Color.Hex("#DCE8E6");
        public static readonly Color chest = Color.Hex("#8A6A45");
        public static readonly Color chestBand = Color.Hex("#6B5033");
        public static readonly Color statue = Color.Hex("#B8B2A6");
        public static readonly Color statueGreen = Color.Hex("#7E8C6E");
        public static readonly Color pool = Color.Hex("#8CC8F0");
        public static readonly Color sky = Color.Hex("#8FC3E8");
        public static readonly Color skyPale = Color.Hex("#E9F1F2");
        public static readonly Color dusk = Color.Hex("#F2B36B");
        public static readonly Color meadow = Color.Hex("#7FB77E");
        public static readonly Color buildingIcon = Color.Hex("#C9D6D2");
        /// <summary>The gallery's backdrop, a town-green ground with pale bands.</summary>
        public static readonly Color backdrop = Color.Hex("#7F9063");
        public static readonly Color backdropBand = new(0.93f, 0.90f, 0.75f, 0.10f);
        /// <summary>The battle units' pictures, by unit.</summary>
        public static readonly Color[] unitPictures = { Color.Hex("#6B8E4E"), Color.Hex("#8C7A4B"), Color.Hex("#5F7F8F"), Color.Hex("#7A5A4A"), Color.Hex("#556B2F"), Color.Hex("#3E4A56") };
        /// <summary>The tints of pictures that stand in for something by name: a name keeps its tint.</summary>
        public static readonly Color[] tints = { blue, green, gold, red, purple, orange };


        // The build panel: its tab buttons (selected; not selected, hovered, pressed) and the fill of a card's key-figure bar.
        public static readonly Color buildTabActive = new Color32(40, 80, 100, 255);
        public static readonly Color buildTabInactive = new Color32(42, 41, 39, 255);
        public static readonly Color buildTabHighlight = new Color32(126, 126, 126, 255);
        public static readonly Color buildTabPressed = new Color32(100, 199, 244, 255);
        public static readonly Color keyFigure = info;
        /// <summary>Covers a card whose building waits for an outpost.</summary>
        public static readonly Color lockPane = new(0.07f, 0.09f, 0.11f, 0.82f);

        // The training screen: a bonus edited but not saved, a saved one; the icons of the unit selectors.
        public static readonly Color trainingDirty = done;
        public static readonly Color trainingDefault = new Color32(235, 235, 235, 255);

        // Quests and rankings.
        /// <summary>An objective still open, and the light rows of the ranks overview.</summary>
        public static readonly Color questWip = trainingDefault;
        public static readonly Color questRow = new Color32(0, 0, 0, 96);
        public static readonly Color questRowTracked = done.WithAlpha(32 / 255f);
        /// <summary>The daily mark before a daily quest's title.</summary>
        public static readonly string dailyQuestHtml = "#" + pressed.ToHtmlRGB();
        /// <summary>Number and name on the current rank's green row.</summary>
        public static readonly Color rankCurrentInk = new Color32(41, 40, 39, 255);
        /// <summary>The place pictures of rankings: first, second, third and every other place.</summary>
        public static readonly Color[] placeTints = { gold, silver, bronze, greyDark };
        /// <summary>A visited decoration's price the player can pay.</summary>
        public static readonly Color priceAffordable = trainingDefault;
        /// <summary>A recipient of the composer: light with dark ink as a suggestion, grey with light ink once chosen.</summary>
        public static readonly Color recipientLight = trainingDefault;
        public static readonly Color recipientInk = new(0.16f, 0.155f, 0.15f, 1f);
        public static readonly Color recipientGrey = new(0.49f, 0.49f, 0.49f, 1f);
        public static readonly Color selectorActive = gold;
        public static readonly Color selectorInactive = Color.Hex("#8E9AA3");

        // The settings and account pages: a level and its muted grey; the device in use and the others in the device list.
        public static readonly Color settingDefault = trainingDefault;
        public static readonly Color settingInactive = Color.Hex(levelGreyHtml);
        public static readonly Color deviceCurrent = new Color32(98, 211, 255, 255);
        public static readonly Color deviceOther = trainingDefault;

        // The shop: a card's selection and button tints, the coin cards' labels, the skins' effect values. Its tabs
        // take the build panel's colours (selected; hovered, pressed) over black.
        public static readonly Color shopSelectionGreen = done;
        public static readonly Color shopSelectionBlue = new Color32(0, 173, 239, 255);
        public static readonly Color shopDisabled = new Color32(154, 154, 154, 255);
        public static readonly Color shopLabelBlue = new Color32(47, 125, 202, 255);
        public static readonly Color shopLabelRed = new Color32(220, 0, 0, 255);
        public static readonly Color shopTabInactive = Color.black;
        /// <summary>The remaining time and the bonus inside the special offer's text.</summary>
        public const string SHOP_OFFER_TAG = "#01AEDFFF";
        /// <summary>The duel page's change-opponent button: a change for coins, and a free one (a token).</summary>
        public static readonly Color changeOpponentCoin = coin;
        public static readonly Color changeOpponentFree = Color.Hex(SHOP_OFFER_TAG);

        // Rich-text colours.
        /// <summary>The maximum level after a building's level.</summary>
        public const string MAX_LEVEL_TAG = "#878787";
        /// <summary>A building's name inside a hint.</summary>
        public const string NAME_TAG = infoHtml;
        /// <summary>Points and levels inside a hint.</summary>
        public const string POINTS_TAG = doneHtml;
        /// <summary>A player's name as the owner of a war sector.</summary>
        public const string sectorOwnerHtml = "#01AA98";
        /// <summary>Own points at a group war's point cap.</summary>
        public static readonly string warCapHtml = "#" + trainingDefault.ToHtmlRGB();

        public const float TITLE_HEIGHT = 96f;
        public const int TITLE_SIZE = 48;
        public const int BODY_SIZE = 32;

        /// <summary>An opaque frame panel of that size centred in its parent.</summary>
        public static Image Panel(Transform parent, string name, float w, float h)
        {
            var p = UIBuild.Panel(parent, name, frame, 18, 2, border);
            UIBuild.Anchored(p.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(w, h), Vector2.zero);
            return p;
        }

        /// <summary>A rectangle that covers its parent with a dark shade; it catches clicks so nothing behind it reacts.</summary>
        public static Image Shade(Transform parent, string name, Color? color = null)
        {
            var s = UIBuild.Panel(parent, name, color ?? shade);
            UIBuild.Stretch(s.rectTransform);
            return s;
        }

        /// <summary>The title text at the top left of a panel of width <paramref name="w"/>, leaving room for the close cross.</summary>
        public static Text Title(Transform panel, string text, float w)
        {
            var t = UIBuild.Label(panel, "Title", text, TITLE_SIZE, Color.white, FontStyle.Bold);
            UIBuild.Place(t.rectTransform, 34, 16, w - 130, 68);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 28;
            t.resizeTextMaxSize = TITLE_SIZE;
            return t;
        }

        public static Image GoldRule(Transform panel, float y, float w)
        {
            var line = UIBuild.Panel(panel, "Gold Rule", gold);
            UIBuild.Place(line.rectTransform, 0, y, w, 4);
            line.raycastTarget = false;
            return line;
        }

        /// <summary>The white cross at the top right corner of a panel of width <paramref name="w"/>.</summary>
        public static Button CloseCross(Transform panel, float w)
        {
            var hit = UIBuild.Rect("Close", panel).gameObject.AddComponent<Image>();
            hit.color = Color.clear;
            UIBuild.Place(hit.rectTransform, w - 84, 18, 60, 60);
            var icon = Icon(hit.transform, "Cross", IconId.Close, Color.white, 44);
            UIBuild.Anchored(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.zero);
            var b = hit.gameObject.AddComponent<Button>();
            b.targetGraphic = icon;
            return b;
        }

        /// <summary>A drawn icon as a sprite, sharp at that size when the canvas scales up.</summary>
        public static Sprite IconSprite(IconId id, float size) => Gallery.IconSprite(id, size);

        /// <summary>One of the drawn icons, tinted.</summary>
        public static Image Icon(Transform parent, string name, IconId id, Color tint, float size)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            img.sprite = Gallery.IconSprite(id, size);
            img.color = tint;
            img.raycastTarget = false;
            img.preserveAspect = true;
            img.rectTransform.sizeDelta = new Vector2(size, size);
            return img;
        }

        /// <summary>A raised button: a darker edge under a coloured face with a bold white caption.</summary>
        public static Button ActionButton(Transform parent, string name, string caption, Color color, float w, float h, int size, out Text captionText)
        {
            var holder = UIBuild.Rect(name, parent);
            holder.sizeDelta = new Vector2(w, h + 6);
            var edge = UIBuild.Panel(holder, "Edge", Color.Lerp(color, Color.black, 0.35f), 14);
            UIBuild.Place(edge.rectTransform, 0, 6, w, h);
            edge.raycastTarget = false;
            var face = UIBuild.Panel(holder, "Face", color, 14);
            UIBuild.Place(face.rectTransform, 0, 0, w, h);
            var b = holder.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            var cb = ColorBlock.defaultColorBlock;
            cb.fadeDuration = 0.15f;
            cb.highlightedColor = highlighted;
            cb.disabledColor = disabled;
            b.colors = cb;
            captionText = UIBuild.Label(face.transform, "Text", caption, size, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(captionText.rectTransform, 8);
            captionText.resizeTextForBestFit = true;
            captionText.resizeTextMinSize = 18;
            captionText.resizeTextMaxSize = size;
            return b;
        }

        /// <summary>Keeps a fixed text in the current language: it is filled from the text table whenever the text shows.</summary>
        public static Text Translate(Text text, string key)
        {
            text.text = models.Texts.Get(key);
            text.gameObject.AddComponent<core.Translator>()._key = key;
            return text;
        }

        /// <summary>A wrapping body text placed by its top-left corner.</summary>
        public static Text Body(Transform parent, string name, string text, float x, float y, float w, float h, int size = BODY_SIZE, TextAnchor align = TextAnchor.UpperLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, Color.white, FontStyle.Normal, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.lineSpacing = 1.1f;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 20;
            t.resizeTextMaxSize = size;
            return t;
        }

        // ---- the painted pictures: The colours of the painted pictures (avatars: skies, skins, clothes, metals; group logos: heraldic tints) and of the group widgets.

        /// <summary>Dark outline that keeps a light emblem legible on any field.</summary>
        public static readonly Color pictureInk = Color.Hex("#141B21");
        public static readonly Color ice = platinum;
        public static readonly Color pumpkin = Color.Hex("#F28C28");

        /// <summary>Logo fields: blue, red, green, gold, purple, slate, orange, teal (no two alike at row size).</summary>
        public static readonly Color[] heraldry =
        {
            Color.Hex("#2F6FC0"), Color.Hex("#C23B35"), Color.Hex("#2E8B4E"), Color.Hex("#D9A21B"),
            Color.Hex("#7A4FB8"), Color.Hex("#3A4856"), Color.Hex("#E07B24"), Color.Hex("#1F9A9A"),
        };

        /// <summary>Avatar backgrounds, the top colour of each sky: day, dawn, meadow, dusk, sand, steel.</summary>
        public static readonly Color[] skies =
        {
            sky, dusk, Color.Hex("#8CC98A"), Color.Hex("#A08AD6"), Color.Hex("#E6CF95"), Color.Hex("#9AAAB8"),
        };

        public static readonly Color[] skins =
        {
            Color.Hex("#F1C9A5"), face, Color.Hex("#C68B5E"), Color.Hex("#9A6440"), Color.Hex("#6E452A"),
        };

        /// <summary>Clothes and headgear: olive, khaki, steel blue, brown, navy, maroon, sand, grey.</summary>
        public static readonly Color[] cloth =
        {
            unitPictures[0], Color.Hex("#A08A5A"), Color.Hex("#4F7391"), unitPictures[3],
            kit.Palette.pictureRoofs[4], Color.Hex("#8E3B46"), skinDesert, skinUrban,
        };

        /// <summary>The tint of a choice that may not be taken now (a rank toggle above the player's own).</summary>
        public static readonly Color disabledTint = new(0.55f, 0.55f, 0.55f, 0.45f);

        public static readonly Color[] hair = { Color.Hex("#2B2118"), Color.Hex("#6B4226"), Color.Hex("#B5833F"), Color.Hex("#D9C27A"), Color.Hex("#8C8C8C") };

    }
}
