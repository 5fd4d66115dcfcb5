/*
 * Lays out a fixed hierarchy of panels, icons and labels and hands its parts to two
 * BattlePartyOverlayController components, which Build returns for the caller to fill. Build makes
 * the scaled canvas and calls Plate once per side; Plate calls Count for each of the three
 * numbers. Names, ranks and pictures start empty and the counts at "0", since no battle data is
 * read here. Nothing is cached, so a second Build adds a second canvas.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace battle
{
    /// <summary>
    /// Builds the two name plates of a battle view in code: a canvas over the 3D view with the attacker's plate
    /// at the top left and the defender's at the top right, each with its role icon, picture, name, rank, the
    /// three counts (start, losses, left) and four booster slots.
    /// </summary>
    public static class NamePlates
    {
        /// <summary>
        /// Plate size and screen margin in canvas units. The offsets below are tuned to this size:
        /// the counts end at x = 312 and the boosters begin at 320, so a narrower plate makes them
        /// overlap.
        /// </summary>
        public const float WIDTH = 500f, HEIGHT = 138f, MARGIN = 22f;
        public const int SORTING_ORDER = 6;

        /// <summary>A canvas under <paramref name="parent"/> holding the plates; returns (attacker's, defender's).</summary>
        public static (BattlePartyOverlayController own, BattlePartyOverlayController opponent) Build(Transform parent)
        {
            var rt = UIBuild.Rect("NamePlates", parent);
            var canvas = rt.gameObject.AddComponent<Canvas>();
            canvas.sortingOrder = SORTING_ORDER;
            var scaler = rt.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            // Expand keeps the canvas at least as large as the reference resolution on both axes,
            // so a differently shaped screen adds room instead of cutting it.
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            // Each plate hangs from its own top corner; the x offset changes sign so that the
            // margin points inward on both sides.
            var own = Plate(rt, "OwnNamePlate", new Vector2(0, 1), new Vector2(MARGIN, -MARGIN));
            var opponent = Plate(rt, "OpponentNamePlate", new Vector2(1, 1), new Vector2(-MARGIN, -MARGIN));
            return (own, opponent);
        }

        /// <summary>
        /// Builds one plate, the same for both sides apart from name, corner and offset. Every
        /// controller field assigned here refers to a child of this plate or to a sprite.
        /// </summary>
        static BattlePartyOverlayController Plate(RectTransform parent, string name, Vector2 anchor, Vector2 offset)
        {
            var bg = WidgetLook.Panel(parent, name, WIDTH, HEIGHT);
            UIBuild.Anchored(bg.rectTransform, anchor, new Vector2(WIDTH, HEIGHT), offset);
            // The background takes no pointer hits, so it does not block input meant for what lies
            // behind it.
            bg.raycastTarget = false;
            var p = bg.gameObject.AddComponent<BattlePartyOverlayController>();
            var t = bg.transform;

            p.attackerIcon = WidgetLook.IconSprite(IconId.Crosshair, 44);
            p.defenderIcon = WidgetLook.IconSprite(IconId.Shield, 44);
            // Both plates start with the crosshair, the defender's too; the shield sprite is only
            // handed over above.
            p.roleIcon = WidgetLook.Icon(t, "Role", IconId.Crosshair, WidgetLook.gold, 44);
            UIBuild.Place(p.roleIcon.rectTransform, 16, 16, 44, 44);

            var user = UIBuild.Rect("User", t);
            UIBuild.Place(user, 0, 0, WIDTH, 84);
            // Picture, name and rank sit under this one object, so they can be hidden together
            // while role icon, counts and boosters stay.
            p.userContainer = user.gameObject;
            var disc = UIBuild.Panel(user, "Picture", WidgetLook.card, 36, 2, WidgetLook.border);
            UIBuild.Place(disc.rectTransform, 70, 10, 72, 72);
            disc.raycastTarget = false;
            p.playerPicture = WidgetLook.IconSprite(IconId.Helmet, 52);
            p.npcPicture = WidgetLook.IconSprite(IconId.Crosshair, 52);
            p.logo = UIBuild.Rect("Logo", disc.transform).gameObject.AddComponent<Image>();
            UIBuild.Anchored(p.logo.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(52, 52), Vector2.zero);
            p.logo.preserveAspect = true;
            p.logo.color = WidgetLook.grey;
            p.logo.raycastTarget = false;
            p.username = UIBuild.Label(user, "Name", "", 30, Color.white, FontStyle.Bold);
            UIBuild.Place(p.username.rectTransform, 156, 8, WIDTH - 170, 40);
            // A long name shrinks from 30 down to 20 to fit its 330 units.
            p.username.resizeTextForBestFit = true;
            p.username.resizeTextMinSize = 20;
            p.username.resizeTextMaxSize = 30;
            p.rankIcon = UIBuild.Rect("RankIcon", user).gameObject.AddComponent<Image>();
            UIBuild.Place(p.rankIcon.rectTransform, 156, 50, 30, 30);
            p.rankIcon.preserveAspect = true;
            p.rankIcon.raycastTarget = false;
            p.rankName = UIBuild.Label(user, "RankName", "", 22, WidgetLook.grey);
            UIBuild.Place(p.rankName.rectTransform, 192, 48, WIDTH - 206, 34);

            // The counts: start, losses (red), left (green).
            p.start = Count(t, "Start", IconId.Helmet, WidgetLook.grey, 16);
            p.losses = Count(t, "Losses", IconId.Close, WidgetLook.red, 116);
            p.current = Count(t, "Current", IconId.Helmet, WidgetLook.green, 216);

            // The booster slots share the counts' row, at its right end.
            var boosters = UIBuild.Rect("Boosters", t);
            // Four slots at a 42 pitch take 168, so x = 500 - 168 - 12 = 320 and the row ends 12
            // short of the right edge.
            UIBuild.Place(boosters, WIDTH - 4 * 42 - 12, HEIGHT - 50, 4 * 42, 40);
            p.boosterContainer = boosters;
            for (int i = 0; i < 4; i++)
            {
                // The slots get no sprite here and are reachable only as children of
                // boosterContainer, in index order.
                var slot = UIBuild.Rect("Booster" + i, boosters).gameObject.AddComponent<Image>();
                UIBuild.Place(slot.rectTransform, i * 42, 0, 38, 38);
                slot.preserveAspect = true;
                slot.raycastTarget = false;
            }
            return p;
        }

        /// <summary>
        /// Adds an icon and its number at x and returns the number's label. The pair spans 34 + 62
        /// = 96 units, which fits the callers' step of 100.
        /// </summary>
        static Text Count(Transform plate, string name, IconId icon, Color tint, float x)
        {
            var i = WidgetLook.Icon(plate, name + "Icon", icon, tint, 28);
            UIBuild.Place(i.rectTransform, x, HEIGHT - 44, 28, 28);
            // A grey tint colours only the icon and leaves the number white; red and green colour
            // both.
            var text = UIBuild.Label(plate, name, "0", 28, tint == WidgetLook.grey ? Color.white : tint, FontStyle.Bold);
            UIBuild.Place(text.rectTransform, x + 34, HEIGHT - 48, 62, 36);
            return text;
        }
    }
}
