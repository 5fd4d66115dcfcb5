/*
 * Assembles the start scene's objects from code in one call to Build, which returns the
 * application component. The base UI is made before the parts that take it as their parent: the
 * loading screen, the low-memory warning, the shared dialogs and the review popup template. The
 * application object comes last, because it and its scene controller are handed references to
 * those parts. The loading screen and the warning are returned inactive, so each stays hidden
 * until code holding its reference activates it.
 */
using platform.core;
using platform.math;
using platform.render3d;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace core
{
    /// <summary>
    /// Builds the start scene in code: the event system, the base camera, the base UI with the loading screen and
    /// the low-memory warning, and the application object with its request and scene controller; registers "Game".
    /// </summary>
    public static class StartScene
    {
        static readonly Color slate = WidgetLook.slateSolid;
        static readonly Color gold = WidgetLook.gold;

        public static App Build()
        {
            GameScene.Register();
            new GameObject("EventSystem").AddComponent<EventSystem>();

            var camGo = new GameObject("BaseCamera");
            var baseCamera = camGo.AddComponent<Camera>();
            // It draws nothing: the loading screen's backdrop is behind it, the game views' cameras take over.
            baseCamera.clearFlags = CameraClearFlags.Depth;
            // A mask of 0 selects no layer, and depth -1 places this camera before cameras of
            // depth 0 or higher. Clearing only depth leaves the colours already drawn behind it in
            // place.
            baseCamera.cullingMask = 0;
            baseCamera.depth = -1f;

            var baseUi = UIBuild.Rect("BaseUI", null);
            UiBuild.Canvas(baseUi.gameObject, 100);
            var loading = BuildLoadingScreen(baseUi);
            // Built after the loading screen under the same parent, so as a later sibling it is
            // drawn over it.
            var warning = BuildLowMemoryWarning(baseUi);
            var parts = widgets.BaseUiBuild.Build(baseUi);
            var review = ReviewPopup.BuildTemplate(baseUi);

            var appGo = new GameObject("App");
            // Inactive while it is put together: components added now are not enabled until the
            // object is activated, so their start-up code cannot run before the references below
            // are set.
            appGo.SetActive(false);
            appGo.AddComponent<Request>();
            var sceneController = appGo.AddComponent<SceneController>();
            sceneController.loadingScreen = loading;
            var app = appGo.AddComponent<App>();
            app.sceneController = sceneController;
            app.baseUI = baseUi.gameObject;
            app.baseCamera = baseCamera;
            app.lowMemoryWarning = warning;
            app.reviewPopupTemplate = review.gameObject;
            app.dialog = parts.dialog;
            app.feedback = parts.feedback;
            app.updateWarning = parts.updateWarning;
            app.userBlocked = parts.userBlocked;
            app.notReleased = parts.notReleased;
            // Must stay after the last assignment, since activation lets the components start. A
            // new reference that they need at start-up belongs above this line.
            appGo.SetActive(true);
            return app;
        }

        /// <summary>The sky with the game's name and, below it, a slate panel with the gold bar and its percentage.</summary>
        internal static LoadingScreen BuildLoadingScreen(RectTransform parent)
        {
            // The root stretches over the parent and carries both the backdrop and the loading
            // screen component, so activating or deactivating this one object switches the two
            // together.
            var root = UIBuild.Stretch(UIBuild.Rect("LoadingScreen", parent));
            var title = root.gameObject.AddComponent<StartTitle>();
            title.skyTop = WidgetLook.sky; title.skyBottom = WidgetLook.skyPale; title.ink = slate; title.gold = gold;
            var screen = root.gameObject.AddComponent<LoadingScreen>();

            var panel = UIBuild.Panel(root, "Panel", slate.WithAlpha(0.9f), 18, 2, WidgetLook.rule);
            UIBuild.Anchored(panel.rectTransform, new Vector2(0.5f, 0f), new Vector2(820, 150), new Vector2(0, 150));
            var caption = UIBuild.Label(panel.transform, "Caption", LoadingScreen.CAPTION, 30, Color.white, FontStyle.Bold);
            // Caption and percentage hang from the panel's top edge, while the bar and the
            // connection lines are placed from its bottom edge. When the panel becomes taller, the
            // first pair moves up with the top and the rest stays put.
            UIBuild.Anchored(caption.rectTransform, new Vector2(0f, 1f), new Vector2(500, 50), new Vector2(40, -22));
            var text = UIBuild.Label(panel.transform, "Progress", "0%", 30, gold, FontStyle.Bold, TextAnchor.MiddleRight);
            UIBuild.Anchored(text.rectTransform, new Vector2(1f, 1f), new Vector2(200, 50), new Vector2(-40, -22));

            var track = UIBuild.Panel(panel.transform, "Bar", WidgetLook.track, 12);
            UIBuild.Anchored(track.rectTransform, new Vector2(0.5f, 0f), new Vector2(740, 24), new Vector2(0, 32));
            track.raycastTarget = false;
            // The slider sizes its fill relative to the fill's parent, so this stretched area
            // makes a full bar span the whole track.
            var area = UIBuild.Stretch(UIBuild.Rect("Fill Area", track.transform));
            var fill = UIBuild.Panel(area, "Fill", gold, 12);
            fill.raycastTarget = false;
            UIBuild.Stretch(fill.rectTransform);
            var slider = track.gameObject.AddComponent<Slider>();
            slider.fillRect = fill.rectTransform;
            // Display only: the value is set from code and the player cannot drag it. With no
            // transition, the non-interactable state does not change the bar's look.
            slider.interactable = false;
            slider.transition = Selectable.Transition.None;

            // The connection lines, shown only while the server stays out of reach: the panel grows upwards for them.
            var problem = UIBuild.Label(panel.transform, "Problem", "", 26, WidgetLook.red, FontStyle.Bold);
            // At the normal height of 150 these two lines would run into the caption; at 250 the
            // caption sits 100 higher and leaves them room.
            UIBuild.Anchored(problem.rectTransform, new Vector2(0f, 0f), new Vector2(740, 36), new Vector2(40, 116));
            var trying = UIBuild.Label(panel.transform, "Trying", "", 24, WidgetLook.grey);
            UIBuild.Anchored(trying.rectTransform, new Vector2(0f, 0f), new Vector2(740, 32), new Vector2(40, 76));
            foreach (var t in new[] { problem, trying })
            {
                // A long address shrinks to fit rather than run out of the panel.
                t.supportRichText = false;
                t.resizeTextForBestFit = true;
                t.resizeTextMinSize = 12;
                // The upper limit is each label's own size, 26 for the problem and 24 for the
                // other line, so fitting only ever shrinks the text, down to 12 at the least.
                t.resizeTextMaxSize = t.fontSize;
                t.raycastTarget = false;
                t.gameObject.SetActive(false);
            }

            screen.txtCaption = caption;
            screen.slider = slider;
            screen.txtProgress = text;
            screen.panel = panel.rectTransform;
            screen.txtProblem = problem;
            screen.txtTrying = trying;
            screen.panelHeight = 150;
            screen.panelHeightWithProblem = 250;
            root.gameObject.SetActive(false);
            return screen;
        }

        /// <summary>
        /// A strip at the top centre of the parent, 40 below its edge, with the label stretched
        /// over it. It comes back inactive.
        /// </summary>
        static GameObject BuildLowMemoryWarning(RectTransform parent)
        {
            var panel = UIBuild.Panel(parent, "LowMemoryWarning", WidgetLook.red.WithAlpha(0.95f), 14);
            UIBuild.Anchored(panel.rectTransform, new Vector2(0.5f, 1f), new Vector2(760, 80), new Vector2(0, -40));
            var label = UIBuild.Label(panel.transform, "Text", "This device has little memory: the game runs at low quality.", 26, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(label.rectTransform);
            panel.gameObject.SetActive(false);
            return panel.gameObject;
        }
    }
}
