/*
 * Builds the attack set-up page in code: a rect carrying a GroupWarAttackPage, three text lines
 * that the page's Refresh fills, and two buttons wired to its click handlers. Build only lays out
 * and connects, and hands the page back still inactive with its lines empty.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.groupwar
{
    /// <summary>Builds the window page of the war-sector attack set-up: target, both sides' numbers, attack and back.</summary>
    public static class GroupWarAttackPageBuild
    {
        public const string TAG = town.GroupWarTownController.SETUP_PAGE;
        public const float WIDTH = 900, HEIGHT = 420;

        public static GroupWarAttackPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + TAG, parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            // Switched off before the page component is added: its OnEnable subscribes Refresh,
            // which writes to the text and button fields that are only assigned further down.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<GroupWarAttackPage>();
            Text Line(string name, float y, int size, Color color, FontStyle style)
            {
                var t = UIBuild.Label(rt, name, "", size, color, style, TextAnchor.MiddleLeft);
                UIBuild.Place(t.rectTransform, 50, y, WIDTH - 100, 56);
                return t;
            }
            page.targetText = Line("Target", 30, 36, WidgetLook.gold, FontStyle.Bold);
            page.defenceText = Line("Defence", 100, 30, Color.white, FontStyle.Normal);
            page.attackText = Line("Attack", 160, 30, Color.white, FontStyle.Normal);
            // Both buttons start at y 420 - 80 - 50 = 290. Back spans x 50 to 410 and Attack 490
            // to 850, leaving 50 at either side.
            const float bw = 360, bh = 80, by = HEIGHT - bh - 50;
            page.backButton = GroupWarRegistrationPageBuild.Button(rt, "Back", "groupWar.attack.back", WidgetLook.buttonGrey, 50, by, bw, bh);
            page.backButton.onClick.AddPersistentListener(page.OnBackClick);
            page.attackButton = GroupWarRegistrationPageBuild.Button(rt, "Attack", "groupWar.sector.attack", WidgetLook.red, WIDTH - 50 - bw, by, bw, bh);
            page.attackButton.onClick.AddPersistentListener(page.OnAttackClick);
            return page;
        }
    }
}
