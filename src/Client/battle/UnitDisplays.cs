/*
 * Assembles a battle display as a tree of UI objects and stores the parts in the public fields of
 * a UnitUiController, which drives them at run time. BuildTemplate is the entry point: it makes
 * the canvas and panel, calls Layout twice for the wide and narrow bars, then adds the icon and
 * count they share and a pop-up from Popup. PanelController and PopupController supply the
 * animations, each built on first use and then shared through a static field. Clips find their
 * targets by object path, so object names and parents matter as much as the fields.
 */
using platform.anim;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace battle
{
    /// <summary>
    /// Builds the templates of the floating display and its damage pop-up in code, as a scene would hold them:
    /// a small canvas of its own per display (so that it lives and dies under its figure), a slate plate with the
    /// type icon, the bar and the count, the skin badge, and the two animations "WiggleAmount" and "DamageFadeOut".
    /// </summary>
    public static class UnitDisplays
    {
        public const float WIDTH_FULL = 132f, WIDTH_SMALL = 108f, HEIGHT = 40f;
        const float ICON = 34f, PAD = 3f, BAR_H = 8f;
        /// <summary>Above the 3D view and the town's labels, under the HUD.</summary>
        public const int SORTING_ORDER = 4;

        /// <summary>
        /// Null until the first template asks for them; later templates get the same instances, so
        /// changing a controller touches every display that uses it.
        /// </summary>
        [platform.core.KeptAcrossRuns("the displays' animator controllers are built once for the process")]
        static AnimatorController? _panelController, _popupController;

        /// <summary>A display template under <paramref name="parent"/> (keep the parent inactive: copies are made under each figure).</summary>
        public static UnitUiController BuildTemplate(Transform parent, string name)
        {
            var root = UIBuild.Rect(name, parent);
            var canvas = root.gameObject.AddComponent<Canvas>();
            canvas.sortingOrder = SORTING_ORDER;
            var scaler = root.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            var ui = root.gameObject.AddComponent<UnitUiController>();
            // Goes 35% of the way from white to the side's colour: a channel of 0.2 becomes 1 -
            // 0.35 * 0.8 = 0.72, which keeps the tint light.
            ui.ownIconColor = Color.Lerp(Color.white, figures.UnitLooks.own, 0.35f);
            ui.opponentIconColor = Color.Lerp(Color.white, figures.UnitLooks.opponent, 0.35f);

            // The panel stands on the followed point, its lower edge centred over it.
            var panel = UIBuild.Rect("Panel", root);
            UIBuild.Anchored(panel, Vector2.zero, new Vector2(WIDTH_FULL, HEIGHT), Vector2.zero);
            panel.pivot = new Vector2(0.5f, 0f);
            ui.anchor = panel.gameObject.AddComponent<WorldAnchor>();

            // Both layouts receive every amount the controller sets, even while hidden, so
            // switching between them only toggles their objects.
            ui.fullContainer = Layout(panel, "Full", WIDTH_FULL, out ui.sliderFull, out ui.sliderFillFull, out ui.skinIconFull, out ui.sideFrameFull);
            ui.smallContainer = Layout(panel, "Small", WIDTH_SMALL, out ui.sliderSmall, out ui.sliderFillSmall, out ui.skinIconSmall, out ui.sideFrameSmall);
            ui.smallContainer.SetActive(false);

            // Created after both layouts, so it draws over their plates. The wiggle clips address
            // "Info/Count" from the panel, so renaming or moving either object stops the
            // animation.
            var shared = UIBuild.Rect("Info", panel);
            UIBuild.Place(shared, 0, 0, WIDTH_FULL, HEIGHT);
            ui.sharedInfo = shared.gameObject;
            ui.typeIcon = UIBuild.Rect("Icon", shared).gameObject.AddComponent<Image>();
            UIBuild.Place(ui.typeIcon.rectTransform, PAD, (HEIGHT - ICON) / 2, ICON, ICON);
            ui.typeIcon.preserveAspect = true;
            ui.typeIcon.raycastTarget = false;
            ui.count = UIBuild.Label(shared, "Count", "0", 24, Color.white, FontStyle.Bold, TextAnchor.MiddleLeft);
            // Placed by its left middle, which the wiggle scales about.
            var crt = ui.count.rectTransform;
            crt.anchorMin = crt.anchorMax = new Vector2(0, 1);
            crt.pivot = new Vector2(0f, 0.5f);
            crt.sizeDelta = new Vector2(60, 26);
            // The x is 3 * 2 + 34 = 40, just past the icon and level with the left end of the bars
            // in both layouts.
            crt.anchoredPosition = new Vector2(PAD * 2 + ICON, -15);

            var damage = UIBuild.Rect("Damage", panel);
            UIBuild.Anchored(damage, new Vector2(0.5f, 1f), new Vector2(WIDTH_FULL, 34), new Vector2(0, 2));
            damage.pivot = new Vector2(0.5f, 0f);
            ui.damageContainer = damage;
            // The template hangs under the panel, not under the damage container, because the
            // controller counts that container's children to space pop-ups: one child gives 0 s of
            // delay, two give 0.5 s. A template in there would delay each hit by another 0.5 s.
            ui.damageTemplate = Popup(panel);

            ui.uiAnimator = panel.gameObject.AddComponent<Animator>();
            ui.uiAnimator.controller = PanelController();
            return ui;
        }

        /// <summary>
        /// The name also selects the measurements: exactly "Full" gets the wide values, anything
        /// else the narrow ones.
        /// </summary>
        static GameObject Layout(RectTransform panel, string name, float w, out Slider slider, out Image fill, out Image skin, out Image frame)
        {
            var box = UIBuild.Rect(name, panel);
            UIBuild.Place(box, 0, 0, w, HEIGHT);
            frame = UIBuild.Panel(box, "Plate", WidgetLook.slate, 9, 2f, WidgetLook.border);
            UIBuild.Stretch(frame.rectTransform);
            frame.raycastTarget = false;

            var track = UIBuild.Panel(box, "Bar", WidgetLook.shade, BAR_H / 2);
            // Full: 132 - 40 - 3 - 26 = 63, so the bar ends at 103 and the badge starts at 107.
            // Small: 108 - 40 - 3 - 4 = 61, ending at 101, while its badge starts at 89.
            float x = PAD * 2 + ICON, barW = w - x - PAD - (name == "Full" ? 26 : 4);
            UIBuild.Place(track.rectTransform, x, HEIGHT - BAR_H - 6, barW, BAR_H);
            track.raycastTarget = false;
            var fillRect = UIBuild.Panel(track.transform, "Fill", Color.green, BAR_H / 2);
            UIBuild.Stretch(fillRect.rectTransform);
            fillRect.raycastTarget = false;
            fill = fillRect;
            // The slider sits on the track itself, so deactivating its object at amount 0 hides
            // track and fill together and leaves the plate.
            slider = track.gameObject.AddComponent<Slider>();
            slider.interactable = false;
            slider.fillRect = fillRect.rectTransform;
            // A full bar until SetData replaces the maximum with the stack's own range.
            slider.minValue = 0; slider.maxValue = 1; slider.value = 1;

            skin = UIBuild.Rect("Skin", box).gameObject.AddComponent<Image>();
            // The badge sits at the right end; the small layout has room for it only over the bar's end.
            float s = name == "Full" ? 22 : 16;
            UIBuild.Place(skin.rectTransform, w - s - PAD, name == "Full" ? (HEIGHT - s) / 2 : PAD, s, s);
            skin.preserveAspect = true;
            skin.raycastTarget = false;
            // Stays hidden until SetSkin is given a skin that is neither empty nor "default".
            skin.gameObject.SetActive(false);
            return box.gameObject;
        }

        /// <summary>The pop-up: the shooter's icon and the units lost on a small dark plate, rising as it fades.</summary>
        static UnitUiDamage Popup(RectTransform panel)
        {
            var rt = UIBuild.Rect("DamageTemplate", panel);
            UIBuild.Anchored(rt, new Vector2(0.5f, 0f), new Vector2(84, 32), Vector2.zero);
            rt.gameObject.SetActive(false);
            // The clips fade this group through the empty path, meaning the animator's own object,
            // and the controller destroys pop-ups whose group has reached alpha 0.
            rt.gameObject.AddComponent<CanvasGroup>();
            var p = rt.gameObject.AddComponent<UnitUiDamage>();
            var plate = UIBuild.Panel(rt, "Plate", WidgetLook.slateSolid, 8, 2f, WidgetLook.red);
            UIBuild.Stretch(plate.rectTransform);
            plate.raycastTarget = false;
            p.icon = UIBuild.Rect("Icon", rt).gameObject.AddComponent<Image>();
            UIBuild.Place(p.icon.rectTransform, 3, 3, 26, 26);
            p.icon.preserveAspect = true;
            p.icon.raycastTarget = false;
            p.text = UIBuild.Label(rt, "Text", "0", 22, WidgetLook.red, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(p.text.rectTransform, 30, 1, 52, 30);
            p.animator = rt.gameObject.AddComponent<Animator>();
            p.animator.controller = PopupController();
            return p;
        }

        /// <summary>"WiggleAmount": the count swells and settles.</summary>
        static AnimatorController PanelController()
        {
            if (_panelController != null) return _panelController;
            var c = new AnimatorController("unit display");
            c.AddTrigger(UnitUiController.WIGGLE_AMOUNT);
            var still = new AnimationClip("still", 0.5f, loop: true);
            still.AddVector3<Transform>("Info/Count", static (t, v) => t.localScale = v, TrackMode.Linear, (0f, Vector3.one), (0.5f, Vector3.one));
            var wiggle = new AnimationClip(UnitUiController.WIGGLE_AMOUNT, 0.36f);
            // Scale runs linearly between keys, so at 0.05 s it is 1.175. The last key returns to
            // 1, matching the idle clip, so the hand-over does not jump.
            wiggle.AddVector3<Transform>("Info/Count", static (t, v) => t.localScale = v, TrackMode.Linear,
                (0f, Vector3.one), (0.1f, new Vector3(1.35f, 1.35f, 1f)), (0.22f, new Vector3(0.92f, 0.92f, 1f)), (0.36f, Vector3.one));
            var idle = c.AddState("idle", still);
            var w = c.AddState("wiggle", wiggle);
            c.defaultState = idle;
            c.AddAnyStateTransition(w).When(AnimatorConditionMode.If, UnitUiController.WIGGLE_AMOUNT);
            // Exit time is a fraction of the clip, so 1 lets the whole 0.36 s play first.
            w.AddTransition(idle).AtExitTime(1f);
            return _panelController = c;
        }

        /// <summary>"DamageFadeOut": shown for a moment, then rising and fading to alpha 0, where it stays.</summary>
        static AnimatorController PopupController()
        {
            if (_popupController != null) return _popupController;
            var c = new AnimatorController("unit damage");
            c.AddTrigger(UnitUiDamage.DAMAGE_FADE_OUT);
            var wait = new AnimationClip("wait", 0.5f, loop: true);
            wait.AddFloat<CanvasGroup>("", static (g, v) => g.alpha = v, TrackMode.Linear, (0f, 1f), (0.5f, 1f));
            var fade = new AnimationClip(UnitUiDamage.DAMAGE_FADE_OUT, 1.4f);
            // Opaque for the first 0.7 s, then down to 0 over the next 0.7 s: 0.5 at 1.05 s.
            fade.AddFloat<CanvasGroup>("", static (g, v) => g.alpha = v, TrackMode.Linear, (0f, 1f), (0.7f, 1f), (1.4f, 0f));
            // A quick rise of 8 in 0.15 s, then 36 more over 1.25 s, reaching 26 at 0.775 s. Both
            // coordinates are written, so x is held at 0.
            fade.AddFloat<RectTransform>("", static (t, v) => t.anchoredPosition = new Vector2(0, v), TrackMode.Linear, (0f, 0f), (0.15f, 8f), (1.4f, 44f));
            var idle = c.AddState("waiting", wait);
            var f = c.AddState("fadeOut", fade);
            c.defaultState = idle;
            // No transition leaves "fadeOut", so a pop-up plays once and keeps alpha 0, the value
            // by which the next hit's clean-up recognises it.
            idle.AddTransition(f).When(AnimatorConditionMode.If, UnitUiDamage.DAMAGE_FADE_OUT);
            return _popupController = c;
        }
    }
}
