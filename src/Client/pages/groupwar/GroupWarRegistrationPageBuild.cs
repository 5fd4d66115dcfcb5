/*
 * Builds the registration page inactive: a fixed intro text, a panel with picture and text for the
 * registering member, and two buttons on the same spot. The panel and both buttons start hidden,
 * and the page's Refresh decides from the group's state which of them show. The Button helper also
 * serves the builders of the attack and sector pages.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.groupwar
{
    /// <summary>Builds the window page "groupWarRegistration": what a war is, the registration panel and the two queue buttons.</summary>
    public static class GroupWarRegistrationPageBuild
    {
        public const string TAG = "groupWarRegistration";
        public const float WIDTH = 1000, HEIGHT = 520;

        public static GroupWarRegistrationPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + TAG, parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<GroupWarRegistrationPage>();

            var intro = WidgetLook.Body(rt, "Text", "", 40, 24, WIDTH - 80, 150, 28, TextAnchor.UpperLeft);
            WidgetLook.Translate(intro, "groupWar.registration.text");

            var panel = UIBuild.Panel(rt, "Registration", WidgetLook.card, 14);
            UIBuild.Place(panel.rectTransform, 40, 190, WIDTH - 80, 150);
            page.logo = PictureBuild.Slot(panel.transform, "Logo", 120);
            UIBuild.Place((RectTransform)page.logo.transform, 16, 15, 120, 120);
            // Must stay a direct child of the panel: the page reaches the panel it shows or hides
            // as this text's parent.
            page.regText = UIBuild.Label(panel.transform, "Text", "", 28, Color.white, FontStyle.Normal, TextAnchor.MiddleLeft);
            // Inside the 920 wide panel the text runs from 156 to 156 + 744 = 900, which leaves 20
            // at the right.
            UIBuild.Place(page.regText.rectTransform, 156, 10, WIDTH - 80 - 176, 130);
            page.regText.horizontalOverflow = HorizontalWrapMode.Wrap;
            panel.gameObject.SetActive(false);

            const float bw = 420, bh = 80, by = HEIGHT - bh - 50;
            page.registerButton = Button(rt, "Register", "groupWar.registration.register", WidgetLook.green, (WIDTH - bw) / 2, by, bw, bh);
            page.registerButton.onClick.AddPersistentListener(page.OnRegisterClick);
            // Shares the register button's place, x (1000 - 420) / 2 = 290, since Refresh shows at
            // most one of the two.
            page.unregisterButton = Button(rt, "Unregister", "groupWar.registration.unregister", WidgetLook.red, (WIDTH - bw) / 2, by, bw, bh);
            page.unregisterButton.onClick.AddPersistentListener(page.OnUnregisterClick);
            page.registerButton.gameObject.SetActive(false);
            page.unregisterButton.gameObject.SetActive(false);
            return page;
        }

        /// <summary>
        /// The rect is placed 6 higher than the h asked for, so a button of h 80 at y 390 reaches
        /// down to 476; callers must leave room for that.
        /// </summary>
        internal static Button Button(Transform parent, string name, string key, Color color, float x, float y, float w, float h)
        {
            var b = WidgetLook.ActionButton(parent, name, models.Texts.Get(key), color, w, h, 30, out var caption);
            WidgetLook.Translate(caption, key);
            UIBuild.Place(b.rectTransform, x, y, w, h + 6);
            return b;
        }
    }
}
