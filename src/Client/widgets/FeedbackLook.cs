using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;

namespace widgets
{
    /// <summary>
    /// The frame every pop-up of the feedback queue shares, in the look of the building page: a slate panel with the
    /// title over the gold rule and the close cross, a picture card on the left, the text on the right, and under a
    /// thin divider a footer of figures with the action button at its right end.
    /// </summary>
    public sealed class FeedbackLook
    {
        public const float W = 1040, H = 496;
        public const float PICTURE_X = 34, PICTURE_Y = 124, PICTURE = 220;
        public const float BODY_X = PICTURE_X + PICTURE + 30, BODY_W = W - BODY_X - 34;
        public const float FOOTER_Y = 384, FOOTER_H = 84;
        public const int BODY_SIZE = 38;

        public static readonly Color pictureCard = WidgetLook.pictureCard;
        public static readonly Color pictureGlow = WidgetLook.pictureGlow;
        public static readonly Color divider = WidgetLook.divider;
        public static readonly Color footerText = WidgetLook.pale;

        public Image panel = null!;
        public Text title = null!;
        public Button cross = null!;
        public Image card = null!;
        /// <summary>The picture in the middle of the card.</summary>
        public Image picture = null!;
        public Text body = null!;
        public Button button = null!;
        public Text caption = null!;

        /// <summary>
        /// Builds the frame under <paramref name="parent"/> with a behaviour of type <typeparamref name="T"/> on the
        /// panel; the cross and the button move the queue on. The panel is left switched off, as a template.
        /// </summary>
        public static FeedbackLook Build<T>(Transform parent, string name, out T feedback, bool withOk = true) where T : AbstractFeedback, new()
        {
            var l = new FeedbackLook();
            l.panel = UIBuild.Panel(parent, name, WidgetLook.frame, 18, 2, WidgetLook.border);
            UIBuild.Anchored(l.panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(W, H), Vector2.zero);
            var f = feedback = l.panel.gameObject.AddComponent<T>();
            l.title = WidgetLook.Title(l.panel.transform, "", W);
            WidgetLook.GoldRule(l.panel.transform, WidgetLook.TITLE_HEIGHT - 4, W);
            l.cross = WidgetLook.CloseCross(l.panel.transform, W);
            l.cross.onClick.AddPersistentListener(f.OnNextClick);

            l.card = UIBuild.Panel(l.panel.transform, "PictureCard", pictureCard, 16, 2, WidgetLook.border);
            UIBuild.Place(l.card.rectTransform, PICTURE_X, PICTURE_Y, PICTURE, PICTURE);
            l.card.raycastTarget = false;
            // A soft light behind the picture, as on the building page's card.
            var glow = UIBuild.Panel(l.card.transform, "Glow", pictureGlow, 90);
            UIBuild.Anchored(glow.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.zero);
            glow.raycastTarget = false;
            l.picture = Picture(l.card.transform, "Picture", 168);

            l.body = WidgetLook.Body(l.panel.transform, "Text", "", BODY_X, PICTURE_Y, BODY_W, PICTURE, BODY_SIZE);

            var line = UIBuild.Panel(l.panel.transform, "Divider", divider);
            UIBuild.Place(line.rectTransform, 34, FOOTER_Y - 18, W - 68, 2);
            line.raycastTarget = false;

            if (withOk)
            {
                l.button = l.AddButton("Next", "ok", WidgetLook.green, W - 34 - 280, out l.caption);
                l.button.onClick.AddPersistentListener(f.OnNextClick);
            }
            l.panel.gameObject.SetActive(false);
            return l;
        }

        /// <summary>A button of the footer at <paramref name="x"/> with a fixed caption; its listeners are the caller's.</summary>
        public Button AddButton(string name, string captionKey, Color color, float x, out Text captionText)
        {
            var b = WidgetLook.ActionButton(panel.transform, name, "", color, 280, 78, 36, out captionText);
            WidgetLook.Translate(captionText, captionKey);
            UIBuild.Place((RectTransform)b.transform, x, FOOTER_Y + 2, 280, 84);
            return b;
        }

        /// <summary>A sprite picture centred in its parent, keeping its shape.</summary>
        public static Image Picture(Transform parent, string name, float size)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            UIBuild.Anchored(img.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.zero);
            img.preserveAspect = true;
            img.raycastTarget = false;
            return img;
        }

        /// <summary>Sets the picture to one of the drawn icons.</summary>
        public void Icon(IconId id, Color tint)
        {
            picture.sprite = Gallery.IconSprite(id, 120);
            picture.color = tint;
            picture.rectTransform.sizeDelta = new Vector2(120, 120);
        }

        /// <summary>
        /// A figure of the footer at <paramref name="x"/>: a bold number with its icon to the left; the icon is the
        /// text's child, so switching the text off hides both.
        /// </summary>
        public Text FooterItem(string name, float x, IconId icon, Color tint, out Image iconImage, float width = 300)
        {
            var t = UIBuild.Label(panel.transform, name, "", 40, footerText, FontStyle.Bold);
            UIBuild.Place(t.rectTransform, x + 66, FOOTER_Y, width - 66, FOOTER_H);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 24;
            t.resizeTextMaxSize = 40;
            iconImage = WidgetLook.Icon(t.transform, name + "Icon", icon, tint, 52);
            UIBuild.Anchored(iconImage.rectTransform, new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(-66, 0));
            return t;
        }

        /// <summary>A pill over the lower edge of the picture card, for a number or a time that belongs to the picture.</summary>
        public Text CardPill(string name, Color color, float width = 150)
        {
            var pill = UIBuild.Panel(card.transform, name + "Pill", color, 24, 2, WidgetLook.border);
            UIBuild.Anchored(pill.rectTransform, new Vector2(0.5f, 0f), new Vector2(width, 50), new Vector2(0, 14));
            pill.raycastTarget = false;
            var t = UIBuild.Label(pill.transform, name, "", 32, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(t.rectTransform, 6);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 18;
            t.resizeTextMaxSize = 32;
            return t;
        }
    }
}
