/*
 * Creates the start scene's overlay objects under one parent and hands back, in BaseUiParts, the
 * components that other code drives. Build calls one helper per overlay, and each helper creates
 * the objects, wires the clicks and fills the component's public fields. The feedback, gate and
 * dialog roots are left switched off, while the network status root stays on with its two notices
 * off. The dialog also gets two animator controllers, built on first use and kept in static
 * fields; their clips find objects by name and call back into Dialog, so names here and there must
 * agree.
 */
using core;
using platform.core;
using platform.math;
using platform.anim;
using platform.ui;
using platform.ui.icons;

namespace widgets
{
    /// <summary>What the start scene's base UI holds besides the loading screen.</summary>
    public sealed class BaseUiParts
    {
        public NetworkStatus networkStatus = null!;
        public UpdateWarning updateWarning = null!;
        public UserBlocked userBlocked = null!;
        public NotReleased notReleased = null!;
        public FeedbackController feedback = null!;
        public Dialog dialog = null!;
    }

    /// <summary>
    /// Builds the base UI's feedback queue, gate screens, connection overlays and dialog, in drawing order: each
    /// later one covers the earlier ones. The connection notice stands over every pop-up and gate, since nothing
    /// under it works while the server is gone, and the dialog covers everything, so its buttons can always be
    /// pressed.
    /// </summary>
    public static class BaseUiBuild
    {
        public const float DIALOG_WIDTH = 940, DIALOG_HEIGHT = 520;

        public static BaseUiParts Build(RectTransform baseUi)
        {
            var parts = new BaseUiParts();
            parts.feedback = BuildFeedback(baseUi);
            // Gate returns a real button here because a button key is passed; with a null key, as
            // for NotReleased below, the out value is null and must not be used.
            parts.updateWarning = Gate<UpdateWarning>(baseUi, "UpdateWarning", "gate.update.title", "gate.update.text", "gate.update.button", out var b1);
            b1.onClick.AddPersistentListener(parts.updateWarning.OnClick);
            parts.userBlocked = Gate<UserBlocked>(baseUi, "UserBlocked", "gate.blocked.title", "gate.blocked.text", "gate.blocked.button", out var b2);
            b2.onClick.AddPersistentListener(parts.userBlocked.OnClick);
            parts.notReleased = Gate<NotReleased>(baseUi, "NotReleased", "gate.notReleased.title", "gate.notReleased.text", null, out _);
            // The lookup depends on Gate naming its panel "Panel". The gate's text spans 124 to
            // 294 (124 + 170), so the countdown at 300 starts just beneath it, and its width of
            // 940 leaves 40 on each side of the 1020 panel.
            var countdown = UIBuild.Label(parts.notReleased.transform.Find("Panel")!, "Countdown", "", 56, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(countdown.rectTransform, 40, 300, 940, 90);
            parts.notReleased.countdown = countdown;
            parts.networkStatus = BuildNetworkStatus(baseUi);
            parts.dialog = BuildDialog(baseUi);
            return parts;
        }

        /// <summary>
        /// The root carrying NetworkStatus stays active and each notice is a child with its own
        /// switch, so either can be shown without the other. Both start off.
        /// </summary>
        static NetworkStatus BuildNetworkStatus(RectTransform parent)
        {
            var root = UIBuild.Stretch(UIBuild.Rect("NetworkStatus", parent));
            var status = root.gameObject.AddComponent<NetworkStatus>();

            // Slow: a small pill at the top that lets the game go on underneath.
            var slow = UIBuild.Panel(root, "SlowConnection", WidgetLook.frame, 30, 2, WidgetLook.border);
            UIBuild.Anchored(slow.rectTransform, new Vector2(0.5f, 1f), new Vector2(560, 64), new Vector2(0, -130));
            // The pill must not catch clicks, or the strip of the game beneath it would stop
            // responding while the connection is merely slow.
            slow.raycastTarget = false;
            var clock = WidgetLook.Icon(slow.transform, "Icon", IconId.Clock, WidgetLook.gold, 36);
            // The icon is centred in the 64 high pill: (64 - 36) / 2 = 14. It ends at 60, so the
            // text at 76 leaves a gap of 16 and ends at 546, inside the width of 560.
            UIBuild.Place(clock.rectTransform, 24, 14, 36, 36);
            var slowText = WidgetLook.Translate(UIBuild.Label(slow.transform, "Text", "", 30, Color.white, FontStyle.Bold), "connection.slow");
            UIBuild.Place(slowText.rectTransform, 76, 0, 470, 64);
            slow.gameObject.SetActive(false);

            // None: the game stays visible but dimmed and does not take clicks until the connection is back.
            var none = WidgetLook.Shade(root, "NoConnection");
            var panel = WidgetLook.Panel(none.transform, "Panel", 820, 250);
            WidgetLook.Translate(WidgetLook.Title(panel.transform, "", 820), "connection.none.title");
            WidgetLook.GoldRule(panel.transform, WidgetLook.TITLE_HEIGHT - 4, 820);
            var icon = WidgetLook.Icon(panel.transform, "Icon", IconId.Crosshair, WidgetLook.red, 64);
            UIBuild.Place(icon.rectTransform, 40, 130, 64, 64);
            WidgetLook.Translate(WidgetLook.Body(panel.transform, "Text", "", 130, 116, 650, 110, 30, TextAnchor.MiddleLeft), "connection.none.text");
            none.gameObject.SetActive(false);

            status.slowConnection = slow.gameObject;
            status.noConnection = none.gameObject;
            return status;
        }

        /// <summary>A gate: covers the whole screen, one panel with its title, text and (when it has one) its only way out.</summary>
        static T Gate<T>(RectTransform parent, string name, string titleKey, string textKey, string? buttonKey, out Button button) where T : MonoBehaviour, new()
        {
            var cover = WidgetLook.Shade(parent, name, WidgetLook.track);
            var gate = cover.gameObject.AddComponent<T>();
            const float w = 1020, h = 520;
            var panel = WidgetLook.Panel(cover.transform, "Panel", w, h);
            WidgetLook.Translate(WidgetLook.Title(panel.transform, "", w), titleKey);
            WidgetLook.GoldRule(panel.transform, WidgetLook.TITLE_HEIGHT - 4, w);
            WidgetLook.Translate(WidgetLook.Body(panel.transform, "Text", "", 40, 124, w - 80, 170), textKey);
            // An out parameter has to be assigned on each path, so a gate without a button key
            // hands back null.
            button = null!;
            if (buttonKey != null)
            {
                button = WidgetLook.ActionButton(panel.transform, "Button", "", WidgetLook.green, 420, 84, 36, out var caption);
                WidgetLook.Translate(caption, buttonKey);
                UIBuild.Anchored((RectTransform)button.transform, new Vector2(0.5f, 0f), new Vector2(420, 90), new Vector2(0, 40));
            }
            cover.gameObject.SetActive(false);
            return gate;
        }

        static FeedbackController BuildFeedback(RectTransform parent)
        {
            var root = UIBuild.Stretch(UIBuild.Rect("Feedback", parent));
            var fc = root.gameObject.AddComponent<FeedbackController>();
            // Under the shown pop-up only: a result window the queue shows keeps its own.
            var shade = WidgetLook.Shade(root, "Shade");
            // Shade, queue and templates are separate children so that each can be switched on its
            // own; the shade is created first and is therefore drawn beneath the pop-up in Show.
            shade.gameObject.SetActive(false);
            fc.shade = shade.gameObject;
            // The shown pop-up sits in the upper middle, clear of the HUD corners.
            var show = UIBuild.Rect("Show", root);
            UIBuild.Anchored(show, new Vector2(0.5f, 0.5f), new Vector2(FeedbackLook.W, FeedbackLook.H), new Vector2(0, 60));
            var queue = UIBuild.Rect("Queue", root);
            // An inactive holder keeps its children inactive in the hierarchy whatever their own
            // switch says. That matters because EventFeedback plays its sound in OnEnable, which
            // should happen on showing and not while waiting.
            queue.gameObject.SetActive(false);
            var templates = UIBuild.Rect("Templates", root);
            templates.gameObject.SetActive(false);
            fc.showContainer = show.gameObject;
            fc.queueContainer = queue.gameObject;

            FeedbackTemplates.Build(fc, templates);
            root.gameObject.SetActive(false);
            return fc;
        }

        static Dialog BuildDialog(RectTransform parent)
        {
            var root = UIBuild.Stretch(UIBuild.Rect("Dialog", parent));
            var dialog = root.gameObject.AddComponent<Dialog>();
            // The name "Background" is also the path in the fade clips of BackgroundController;
            // renaming one without the other leaves the clips without their target.
            var bg = WidgetLook.Shade(root, "Background");
            var bgButton = bg.gameObject.AddComponent<Button>();
            // Without a transition the button's hover and press states leave the shade's colour
            // alone, which the background animator writes.
            bgButton.transition = Selectable.Transition.None;
            bgButton.onClick.AddPersistentListener(dialog.OnCancelClick);

            const float w = DIALOG_WIDTH, h = DIALOG_HEIGHT;
            var box = WidgetLook.Panel(root, "Box", w, h);
            // The content clips animate the alpha of a CanvasGroup on the animator's own object,
            // so it has to sit on the box, beside contentAnimator.
            box.gameObject.AddComponent<CanvasGroup>();
            dialog.title = WidgetLook.Title(box.transform, "", w);
            WidgetLook.GoldRule(box.transform, WidgetLook.TITLE_HEIGHT - 4, w);
            // The cross and the background are wired once here to the same cancel handler.
            // Dialog.Dress rewires only the two caption buttons for each request.
            WidgetLook.CloseCross(box.transform, w).onClick.AddPersistentListener(dialog.OnCancelClick);
            dialog.message = WidgetLook.Body(box.transform, "Message", "", 40, 126, w - 80, 200);

            var badge = UIBuild.Panel(box.transform, "CoinBadge", WidgetLook.card, 30);
            UIBuild.Place(badge.rectTransform, 40, 326, 300, 60);
            badge.raycastTarget = false;
            var coin = WidgetLook.Icon(badge.transform, "Coin", IconId.Coin, WidgetLook.gold, 40);
            UIBuild.Place(coin.rectTransform, 14, 10, 40, 40);
            // The label must stay a direct child of the badge: Dialog finds the badge as this
            // label's parent and switches it on when a request carries a price.
            dialog.coinsNum = UIBuild.Label(badge.transform, "Coins", "", 34, Color.white, FontStyle.Bold);
            UIBuild.Place(dialog.coinsNum.rectTransform, 66, 0, 220, 60);
            badge.gameObject.SetActive(false);

            dialog.btn1 = WidgetLook.ActionButton(box.transform, "Button1", "", WidgetLook.green, 320, 84, 36, out dialog.btn1text);
            // Both buttons start at the same centred spot, because Dialog.LayOutButtons sets their
            // x for each request from this width. With 320 and its gap of 30, two buttons are
            // centred at +175 and -175; a single one stays at 0.
            UIBuild.Anchored((RectTransform)dialog.btn1.transform, new Vector2(0.5f, 0f), new Vector2(320, 90), new Vector2(0, 34));
            dialog.btn2 = WidgetLook.ActionButton(box.transform, "Button2", "", WidgetLook.buttonGrey, 320, 84, 36, out dialog.btn2text);
            UIBuild.Anchored((RectTransform)dialog.btn2.transform, new Vector2(0.5f, 0f), new Vector2(320, 90), new Vector2(0, 34));

            // This animator belongs on the root, beside Dialog, so that its clip events reach
            // MaybeHide and its path "Background" resolves to a child.
            dialog.bgAnimator = root.gameObject.AddComponent<Animator>();
            dialog.bgAnimator.controller = BackgroundController();
            dialog.contentAnimator = box.gameObject.AddComponent<Animator>();
            dialog.contentAnimator.controller = ContentController();
            root.gameObject.SetActive(false);
            return dialog;
        }

        /// <summary>
        /// The shade and box clips share these lengths so that they finish together. The dialog is
        /// switched off when the fade-out ends, so a slide-out longer than OUT would be cut short.
        /// </summary>
        const float IN = 0.15f, OUT = 0.2f;

/// <summary>
/// The clips receive their target as an argument and capture no dialog, so one controller can serve
/// each dialog built. The shade colour is read at the first build, and later changes to it do not
/// reach the cached clips.
/// </summary>
[platform.core.KeptAcrossRuns("the same animations for every run")]
        static AnimatorController? bgController, contentController;

        /// <summary>The shade fades in when the dialog is switched on and out when it closes; both ends raise <c>MaybeHide</c>.</summary>
        static AnimatorController BackgroundController()
        {
            if (bgController != null) return bgController;
            var c = new AnimatorController("DialogBackground");
            var shade = WidgetLook.shade;
            // Dialog never plays this state by name; it runs on activation. Its end event reaches
            // MaybeHide too, which ignores it because the state is not FADE_OUT.
            c.AddState("DialogFadeIn", new AnimationClip("DialogFadeIn", IN)
                .AddColor<Image>("Background", (img, v) => img.color = v, TrackMode.Linear, (0f, shade.WithAlpha(0f)), (IN, shade))
                .AddEvent(IN, nameof(Dialog.MaybeHide)));
            // The state name must be Dialog.FADE_OUT, since SlideOut plays it and MaybeHide tests
            // for it. The event at OUT is what removes the finished request and brings up the
            // next, so without it the queue would stall.
            c.AddState(Dialog.FADE_OUT, new AnimationClip(Dialog.FADE_OUT, OUT)
                .AddColor<Image>("Background", (img, v) => img.color = v, TrackMode.Linear, (0f, shade), (OUT, shade.WithAlpha(0f)))
                .AddEvent(OUT, nameof(Dialog.MaybeHide)));
            return bgController = c;
        }

        /// <summary>The box grows in from slightly smaller and shrinks away while fading.</summary>
        static AnimatorController ContentController()
        {
            if (contentController != null) return contentController;
            var c = new AnimatorController("DialogContent");
            // An empty path means the animator's own object, here the box.
            c.AddState("DialogSlideIn", new AnimationClip("DialogSlideIn", IN)
                .AddFloat<CanvasGroup>("", (g, v) => g.alpha = v, TrackMode.Linear, (0f, 0f), (IN, 1f))
                .AddVector3<Transform>("", (t, v) => t.localScale = v, TrackMode.Linear, (0f, new Vector3(0.94f, 0.94f, 1f)), (IN, Vector3.one)));
            // No event here: closing is driven by the background clip alone, so the queue advances
            // once per dialog.
            c.AddState(Dialog.SLIDE_OUT, new AnimationClip(Dialog.SLIDE_OUT, OUT)
                .AddFloat<CanvasGroup>("", (g, v) => g.alpha = v, TrackMode.Linear, (0f, 1f), (OUT, 0f))
                .AddVector3<Transform>("", (t, v) => t.localScale = v, TrackMode.Linear, (0f, Vector3.one), (OUT, new Vector3(0.94f, 0.94f, 1f))));
            return contentController = c;
        }
    }
}
