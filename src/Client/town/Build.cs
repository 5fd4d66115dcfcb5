using System;
using platform.anim;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;
using widgets;

namespace town
{
    /// <summary>
    /// The overlay layer's build panel: every building of the town as a card, on pages chosen by tab. It slides in
    /// when switched on (the animator's entry state) and switches itself off at the end of its slide-out, through
    /// the animation event that both slides raise.
    /// </summary>
    public class Build : MonoBehaviour, scene.IBuildPanel
    {
        public const string FADE_IN = "BuildFadeIn", FADE_OUT = "BuildFadeOut";
        /// <summary>The page the panel shows when it starts for the first time.</summary>
        public const string FIRST_PAGE = "build_strategic";

        public static Color ACTIVE_BG_COLOR => WidgetLook.buildTabActive;
        public static Color INACTIVE_BG_COLOR => WidgetLook.buildTabInactive;
        public static Color HIGHLIGHT_BG_COLOR => WidgetLook.buildTabHighlight;
        public static Color PRESSED_BG_COLOR => WidgetLook.buildTabPressed;
        public static readonly ColorBlock SELECTED = core.Utilities.SimpleColorBlock(ACTIVE_BG_COLOR);
        public static readonly ColorBlock NON_SELECTED =
            core.Utilities.SimpleColorBlock(INACTIVE_BG_COLOR, HIGHLIGHT_BG_COLOR, PRESSED_BG_COLOR, INACTIVE_BG_COLOR);

        /// <summary>The tab buttons, each tagged with its page's tag.</summary>
        public Button[] tabs = Array.Empty<Button>();
        /// <summary>The pages, each under its tag.</summary>
        public GameObject[] pages = Array.Empty<GameObject>();
        public Animator animator = null!;

        string? _shown;

        /// <summary>The tag of the page shown last; it stays when the panel closes.</summary>
        public string? shownPage => _shown;

        protected override void Start() => ShowPage(FIRST_PAGE);

        public void ShowPage(string pageTag)
        {
            _shown = pageTag;
            gameObject.SetActive(true);
            foreach (var tab in tabs) tab.colors = tab.gameObject.tag == pageTag ? SELECTED : NON_SELECTED;
            foreach (var page in pages) page.SetActive(page.tag == pageTag);
        }

        public void OnBuildTabClick(string pageTag)
        {
            scene.SceneServices.playButtonSound();
            ShowPage(pageTag);
        }

        public void OnBackgroundClick() => SlideOut();

        /// <summary>Switches the panel on; its animator then plays the slide-in.</summary>
        public void SlideIn() => gameObject.SetActive(true);

        public void SlideOut()
        {
            if (!gameObject.activeSelf) return;
            WidgetSounds.Play(WidgetSounds.WINDOW_CLOSE);
            animator.Play(FADE_OUT);
        }

        /// <summary>Raised at the end of both slides: only the slide-in keeps the panel on.</summary>
        public void MaybeHide(AnimationEvent e) => gameObject.SetActive(e.animatorStateInfo.IsName(FADE_IN));

        /// <summary>The overlay layer's panel is on (sliding or shown).</summary>
        public static bool IsVisible()
        {
            var build = UiController.overlay?.build;
            return build != null && build.gameObject.activeSelf;
        }

        bool scene.IBuildPanel.IsVisible() => gameObject.activeSelf;
    }
}
