/*
 * Builds the sector page inactive, from top to bottom: battle bar, owner with rank and group,
 * details panel, one icon per entry of UNIT_TYPES and the attack button. Build fills the page's
 * public fields, and the page's UpdateView and Visit methods later set the texts and pictures and
 * switch the containers. Positions are fixed numbers, with children placed relative to their own
 * panel or container. The attack button lies below OWN_HEIGHT, so the page can drop that band when
 * the own group holds the sector.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.groupwar
{
    /// <summary>
    /// Builds the window page "groupWarSectorDetails": a running battle on top, the owner with rank and group, the
    /// hold, the defending units by type, and the attack button in the band below <see cref="GroupWarSectorDetailsPage.OWN_HEIGHT"/>.
    /// </summary>
    public static class GroupWarSectorDetailsPageBuild
    {
        public const string TAG = "groupWarSectorDetails";
        public const float WIDTH = 1000;
        /// <summary>Every unit type a sector can hold: the computer side's defence and the attackers' who took it.</summary>
        public static readonly string[] UNIT_TYPES =
            { "trooper2", "gunner", "support2", "assault2", "sniper", "response", "trooper", "engineer", "support", "assault", "recon", "specops" };

        public static GroupWarSectorDetailsPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + TAG, parent);
            rt.sizeDelta = new Vector2(WIDTH, GroupWarSectorDetailsPage.HEIGHT);
            rt.gameObject.tag = TAG;
            // Has to come before AddComponent, so that the page's OnEnable does not subscribe to
            // Group.Changed while the fields below are still unset.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<GroupWarSectorDetailsPage>();

            var battle = UIBuild.Panel(rt, "Active Battle", WidgetLook.redDark, 12);
            UIBuild.Place(battle.rectTransform, 40, 16, WIDTH - 80, 56);
            var bl = UIBuild.Label(battle.transform, "Label", "", 26, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft);
            UIBuild.Place(bl.rectTransform, 20, 0, 600, 56);
            WidgetLook.Translate(bl, "groupWar.sector.battle");
            page.activeBattleCountdown = UIBuild.Label(battle.transform, "Countdown", "", 28, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            // Ends at 660 + 240 = 900 in the 920 wide bar, and starts 40 right of the label, which
            // ends at 620.
            UIBuild.Place(page.activeBattleCountdown.rectTransform, WIDTH - 80 - 260, 0, 240, 56);
            page.activeBattleIndicator = battle.gameObject;
            battle.gameObject.SetActive(false);

            page.ownerImage = PictureBuild.Slot(rt, "Owner Picture", 150);
            UIBuild.Place((RectTransform)page.ownerImage.transform, 40, 88, 150, 150);
            page.owner = Label(rt, "Owner", 40, Color.white, FontStyle.Bold, 214, 88, WIDTH - 254, 54);
            // The owner's name can be a player's own text, so markup in it is not interpreted
            // here.
            page.owner.supportRichText = false;

            var rank = UIBuild.Place(UIBuild.Rect("Rank", rt), 214, 144, 360, 44);
            page.rankIcon = UIBuild.Rect("Icon", rank).gameObject.AddComponent<Image>();
            UIBuild.Place(page.rankIcon.rectTransform, 0, 0, 44, 44);
            page.rankIcon.preserveAspect = true;
            page.rankName = Label(rank, "Name", 24, WidgetLook.grey, FontStyle.Normal, 54, 0, 300, 44);
            // The page switches the whole container, so icon and name vanish together for owners
            // without a rank; the group container below works the same way.
            page.rankContainer = rank.gameObject;

            var group = UIBuild.Place(UIBuild.Rect("Group", rt), 214, 192, WIDTH - 254, 50);
            page.groupImage = PictureBuild.Slot(group, "Logo", 50);
            UIBuild.Place((RectTransform)page.groupImage.transform, 0, 0, 50, 50);
            page.groupName = Label(group, "Name", 26, WidgetLook.gold, FontStyle.Bold, 62, 0, WIDTH - 254 - 62, 50);
            page.groupContainer = group.gameObject;

            var details = UIBuild.Panel(rt, "Details", WidgetLook.card, 12);
            UIBuild.Place(details.rectTransform, 40, 256, WIDTH - 80, 96);
            page.detailsText = Label(details.transform, "Text", 26, Color.white, FontStyle.Normal, 20, 4, WIDTH - 120, 88);
            page.detailsText.horizontalOverflow = HorizontalWrapMode.Wrap;

            var units = Label(rt, "Units Label", 26, WidgetLook.gold, FontStyle.Bold, 40, 366, 500, 40);
            WidgetLook.Translate(units, "groupWar.sector.units");
            page.unitCount = Label(rt, "Unit Count", 30, Color.white, FontStyle.Bold, WIDTH - 240, 366, 200, 40);
            page.unitCount.alignment = TextAnchor.MiddleRight;
            const float size = 64, step = 76;
            // Index i of this array belongs to UNIT_TYPES[i]; the page hands the whole array to
            // UnitImage.SetAvailability with the sector's units.
            page.unitImages = new UnitImage[UNIT_TYPES.Length];
            for (int i = 0; i < UNIT_TYPES.Length; i++)
            {
                var icon = UIBuild.Rect("Unit " + UNIT_TYPES[i], rt);
                // The twelfth icon starts at 40 + 11 * 76 = 876 and ends at 940. A thirteenth
                // would end at 1016, past the page width of 1000, so a longer list needs a smaller
                // step or a second row.
                UIBuild.Place(icon, 40 + i * step, 414, size, size);
                var img = icon.gameObject.AddComponent<Image>();
                img.preserveAspect = true;
                var u = icon.gameObject.AddComponent<UnitImage>();
                u.image = img;
                // Also the key by which UpdateView looks up the icon's sprite. None is set here,
                // because the sprites may not exist yet when the page is built.
                u.type = UNIT_TYPES[i];
                page.unitImages[i] = u;
            }

            const float bw = 420, bh = 80;
            // Starts at 530 + 10 = 540 and, with the helper's extra 6, ends at 626 of 650. On the
            // shortened page it would lie outside, which is why the page hides it there.
            page.startBattle = GroupWarRegistrationPageBuild.Button(rt, "Start Battle", "groupWar.sector.attack", WidgetLook.red,
                (WIDTH - bw) / 2, GroupWarSectorDetailsPage.OWN_HEIGHT + 10, bw, bh);
            // Lets the page dim the button and its caption together through one alpha while a
            // battle runs.
            page.startBattleGroup = page.startBattle.gameObject.AddComponent<CanvasGroup>();
            page.startBattle.onClick.AddPersistentListener(page.OnStartBattleClick);
            return page;
        }

        /// <summary>
        /// Creates an empty, left-aligned label and places it in its parent's coordinates; a caller
        /// wanting another alignment or wrapping sets it afterwards.
        /// </summary>
        static Text Label(Transform parent, string name, int size, Color color, FontStyle style, float x, float y, float w, float h)
        {
            var t = UIBuild.Label(parent, name, "", size, color, style, TextAnchor.MiddleLeft);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            return t;
        }
    }
}
