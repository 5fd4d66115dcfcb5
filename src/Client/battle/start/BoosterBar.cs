/*
 * Builds the widget tree that BoosterController and BoosterButtonController drive. Build lays out
 * one face per type, hangs the icon, state badges, active tint and hint on it, and stores each in
 * the button's fields. Badges and hint start hidden and the icon has no picture. Build never calls
 * Init, which binds the booster items, fills in pictures and charges and picks the state to show.
 */
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace battle.start
{
    /// <summary>Builds a set-up's booster bar: one round button per booster type along the bottom left, each with its hint above it.</summary>
    public static class BoosterBar
    {
        /// <summary>
        /// STEP minus SIZE leaves a gap of 16 between buttons; three types start at 0, 112 and 224
        /// in a bar 336 wide.
        /// </summary>
        public const float SIZE = 96f, STEP = 112f, MARGIN = 22f;

        public static BoosterController Build(RectTransform canvas, IReadOnlyList<string> types)
        {
            var bar = UIBuild.Rect("Boosters", canvas);
            UIBuild.Anchored(bar, new Vector2(0, 0), new Vector2(STEP * types.Count, SIZE), new Vector2(MARGIN, MARGIN * 2));
            var controller = bar.gameObject.AddComponent<BoosterController>();
            for (int i = 0; i < types.Count; i++)
            {
                // The face is named after the type because boosterType reads the object's name;
                // renaming it breaks the item lookup in Init and the list from GetActiveBoosters.
                var face = UIBuild.Panel(bar, types[i], WidgetLook.card, SIZE / 2, 2, WidgetLook.border);
                UIBuild.Place(face.rectTransform, i * STEP, 0, SIZE, SIZE);
                var b = face.gameObject.AddComponent<BoosterButtonController>();
                var icon = UIBuild.Rect("Icon", face.transform).gameObject.AddComponent<Image>();
                UIBuild.Stretch(icon.rectTransform, SIZE * 0.2f);
                icon.preserveAspect = true;
                icon.raycastTarget = false;
                b.icon = icon;
                b.buyableState = State(face.transform, "Buyable", "+", WidgetLook.gold);
                b.countState = State(face.transform, "Count", "", Color.white);
                // The badge is already inactive here, so the search must include inactive objects
                // to find its label.
                b.countText = b.countState.GetComponentInChildren<Text>(true)!;
                b.activeState = UIBuild.Panel(face.transform, "Active", WidgetLook.green.WithAlpha(0.35f), SIZE / 2).gameObject;
                UIBuild.Stretch(b.activeState.GetComponent<Image>()!.rectTransform);
                b.activeState.GetComponent<Image>()!.raycastTarget = false;
                var hint = UIBuild.Panel(face.transform, "Hint", WidgetLook.card, 10, 2, WidgetLook.border);
                UIBuild.Anchored(hint.rectTransform, new Vector2(0.5f, 1), new Vector2(320, 60), new Vector2(0, 40));
                hint.raycastTarget = false;
                b.hint = hint.gameObject.AddComponent<CanvasGroup>();
                b.hintText = UIBuild.Label(hint.transform, "Text", "", 24, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
                UIBuild.Stretch(b.hintText.rectTransform, 8);
                hint.gameObject.SetActive(false);
                // List order is display order, and GetActiveBoosters returns its types in it.
                controller.boosterButtons.Add(b);
            }
            return controller;
        }

        /// <summary>A badge at the button's lower right corner.</summary>
        static GameObject State(Transform face, string name, string text, Color color)
        {
            var badge = UIBuild.Panel(face, name, WidgetLook.track, 18);
            UIBuild.Anchored(badge.rectTransform, new Vector2(1, 0), new Vector2(40, 36), new Vector2(4, -4));
            badge.raycastTarget = false;
            var t = UIBuild.Label(badge.transform, "Text", text, 24, color, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(t.rectTransform);
            // Stays hidden until RefreshDisplay shows the one state that fits.
            badge.gameObject.SetActive(false);
            return badge.gameObject;
        }
    }
}
