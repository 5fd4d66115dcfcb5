/*
 * Assembles the visit HUD in code: Build creates the badge panel, attaches a TownOwner to it and
 * fills that component's logo and text fields, then adds the home button beside it and wires its
 * click to the owner's OnExitClick. The returned owner is the handle for the caller; the texts
 * start empty.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace town
{
    /// <summary>The exit-town HUD of a visit: at the top left the owner's badge, and beside it the button home.</summary>
    public static class ExitTownBuild
    {
        public const float BADGE_W = 560, BADGE_H = 140, MARGIN = 20, BUTTON_W = 300, BUTTON_H = 84;

        public static TownOwner Build(Transform exitTown)
        {
            var badge = UIBuild.Panel(exitTown, "Town Owner", WidgetLook.frame, 18, 2, WidgetLook.border);
            // Anchored to the top left corner, so moving down takes a negative y.
            UIBuild.Anchored(badge.rectTransform, new Vector2(0, 1), new Vector2(BADGE_W, BADGE_H), new Vector2(MARGIN, -MARGIN));
            var t = badge.transform;
            var owner = badge.gameObject.AddComponent<TownOwner>();
            owner.logo = PictureBuild.Slot(t, "Logo", 112);
            UIBuild.Place((RectTransform)owner.logo.transform, 14, 14, 112, 112);
            owner.username = Label(t, "Name", 34, Color.white, FontStyle.Bold, 142, 12, 60);
            // Markup characters in a name appear literally instead of styling the text.
            owner.username.supportRichText = false;
            owner.groupName = Label(t, "Group", 26, WidgetLook.gold, FontStyle.Normal, 142, 70, 34);
            owner.groupName.supportRichText = false;
            owner.groupRank = Label(t, "Group Rank", 22, WidgetLook.grey, FontStyle.Normal, 142, 102, 28);

            var home = WidgetLook.ActionButton(exitTown, "Exit Town", "", WidgetLook.done, BUTTON_W, BUTTON_H, 34, out var caption);
            // Starts at x = 20 + 560 + 20 = 600; the button is 84 + 6 = 90 high, so (140 - 90) / 2
            // = 25 more below the margin centres it on the badge.
            UIBuild.Anchored((RectTransform)home.transform, new Vector2(0, 1), new Vector2(BUTTON_W, BUTTON_H + 6),
                new Vector2(MARGIN + BADGE_W + MARGIN, -MARGIN - (BADGE_H - BUTTON_H - 6) / 2));
            WidgetLook.Translate(caption, "exitTown.home");
            home.onClick.AddPersistentListener(owner.OnExitClick);
            return owner;
        }

        static Text Label(Transform parent, string name, int size, Color color, FontStyle style, float x, float y, float h)
        {
            var l = UIBuild.Label(parent, name, "", size, color, style);
            // The width runs to 14 short of the badge's right edge: 560 - 142 - 14 = 404 for the
            // three labels. Longer text shrinks towards size 16.
            UIBuild.Place(l.rectTransform, x, y, BADGE_W - x - 14, h);
            l.resizeTextForBestFit = true;
            l.resizeTextMinSize = 16;
            l.resizeTextMaxSize = size;
            return l;
        }
    }
}
