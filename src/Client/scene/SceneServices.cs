using System;
using core;

namespace scene
{
    /// <summary>The fullscreen-window layer as the scene root and start-up use it.</summary>
    public interface IFullscreens
    {
        bool IsVisible();
        /// <summary>Whether the window of that tag is the one showing.</summary>
        bool IsShowing(string tag);
        void Show(string tag);
        void Hide();
    }

    /// <summary>The framed page window as the back key uses it.</summary>
    public interface IPageWindow
    {
        bool IsVisible();
        void Show(string contentTag);
        void Hide();
    }

    /// <summary>The overlay layer's build panel as the back key uses it.</summary>
    public interface IBuildPanel
    {
        bool IsVisible();
        void SlideOut();
    }

    /// <summary>The feedback pop-up queue as the scene root and start-up use it.</summary>
    public interface IFeedbackQueue
    {
        void Show();
        /// <summary>Queues the hint step of that name when it is due.</summary>
        void AddTutorialStep(string stepName);
        void AddFeedbackMessage(string text, Action action);
    }

    /// <summary>
    /// Where the scene reaches the fullscreen windows, the page window, the build panel, the feedback queue, the
    /// notice dialog and the user-interface sounds; tests put recorders here.
    /// </summary>
    public static class SceneServices
    {
        public static IFullscreens fullscreen;
        public static IPageWindow window;
        public static IBuildPanel build;
        public static IFeedbackQueue feedback;
        /// <summary>Plays the button sound.</summary>
        public static Action playButtonSound;
        /// <summary>Shows a notice with a title and a text and one OK button: the application's dialog.</summary>
        public static Action<string, string> notice;
        /// <summary>Closes the dialog or pop-up on top of everything, as its cancel or OK would; false when none shows.</summary>
        public static Func<bool> closeTopmost;

        static SceneServices() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        static void PlayButtonSound() => audio.Sound.BUTTON.Play();

        static bool CloseTopmost()
        {
            var dialog = widgets.Dialog.GetInstance();
            if (dialog != null && dialog.gameObject.activeInHierarchy && dialog.current != null)
            {
                dialog.OnCancelClick();
                return true;
            }
            var feedback = App.instance != null ? App.instance.feedback : null;
            if (feedback != null && feedback.shown != null)
            {
                feedback.OnNextClick();
                return true;
            }
            return false;
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(fullscreen), nameof(window), nameof(build), nameof(feedback), nameof(playButtonSound), nameof(notice), nameof(closeTopmost))]
        internal static void ResetForTests()
        {
            fullscreen = new FullscreenLayer();
            window = new PageWindow();
            build = new OverlayBuildPanel();
            feedback = new FeedbackQueue();
            playButtonSound = PlayButtonSound;
            notice = widgets.Dialog.Ok;
            closeTopmost = CloseTopmost;
        }

        /// <summary>The overlay layer's fullscreen windows; before the game scene exists there is nothing to show.</summary>
        sealed class FullscreenLayer : IFullscreens
        {
            public bool IsVisible() => widgets.Fullscreen.IsVisible();
            public bool IsShowing(string tag) => widgets.Fullscreen.GetInstance()?.current is { } w && w.gameObject.tag == tag;
            public void Hide() => widgets.Fullscreen.Hide();
            public void Show(string tag)
            {
                if (widgets.Fullscreen.GetInstance() == null) Debug.LogWarning("fullscreen window " + tag + " before the game scene");
                else widgets.Fullscreen.Show(tag);
            }
        }

        /// <summary>The content layer's page window.</summary>
        sealed class PageWindow : IPageWindow
        {
            public bool IsVisible() => widgets.Window.IsVisible();
            public void Hide() => widgets.Window.Hide();
            public void Show(string contentTag)
            {
                if (widgets.Window.GetInstance() == null) Debug.LogWarning("page " + contentTag + " before the game scene");
                else widgets.Window.Show(contentTag);
            }
        }

        /// <summary>The overlay layer's build panel, when the town has one.</summary>
        sealed class OverlayBuildPanel : IBuildPanel
        {
            public bool IsVisible() => Panel()?.IsVisible() ?? false;
            public void SlideOut() => Panel()?.SlideOut();
            static IBuildPanel? Panel() => ui.UiController.overlay?.build;
        }

        /// <summary>The application's feedback queue; hint steps by name from the tutorial's registry.</summary>
        sealed class FeedbackQueue : IFeedbackQueue
        {
            public void Show() => widgets.Feedback.Show();
            public void AddTutorialStep(string stepName) => widgets.Feedback.AddTutorialStep(tutorial.Tutorial.Step(stepName));
            public void AddFeedbackMessage(string text, Action action) => widgets.Feedback.AddFeedbackMessage(text, action);
        }
    }
}
