using System;
using core;

namespace scene
{
    /// <summary>The fullscreen-window layer as the scene root and start-up use it.</summary>
    public interface IFullscreens
    {
        bool IsVisible();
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
    /// Where the scene reaches the fullscreen windows, the page window, the build panel, the feedback queue and the
    /// button sound. Until the windows, panel and queue are built, their stand-ins log what would be shown and report
    /// nothing open; each later piece assigns its own. The button sound plays through the sound controller.
    /// </summary>
    public static class SceneServices
    {
        public static IFullscreens fullscreen = new LoggedFullscreens();
        public static IPageWindow window = new NoPageWindow();
        public static IBuildPanel build = new NoBuildPanel();
        public static IFeedbackQueue feedback = new LoggedFeedback();
        /// <summary>Plays the button sound.</summary>
        public static Action playButtonSound = PlayButtonSound;

        static void PlayButtonSound() => audio.Sound.BUTTON.Play();

        internal static void ResetForTests()
        {
            fullscreen = new LoggedFullscreens();
            window = new NoPageWindow();
            build = new NoBuildPanel();
            feedback = new LoggedFeedback();
            playButtonSound = PlayButtonSound;
        }

        sealed class LoggedFullscreens : IFullscreens
        {
            string? shown;
            public bool IsVisible() => shown != null;
            public void Show(string tag) { shown = tag; Debug.Log("fullscreen window: " + tag); }
            public void Hide() => shown = null;
        }

        sealed class NoPageWindow : IPageWindow
        {
            public bool IsVisible() => false;
            public void Show(string contentTag) => Debug.Log("page window: " + contentTag);
            public void Hide() { }
        }

        sealed class NoBuildPanel : IBuildPanel
        {
            public bool IsVisible() => false;
            public void SlideOut() { }
        }

        sealed class LoggedFeedback : IFeedbackQueue
        {
            public void Show() { }
            public void AddTutorialStep(string stepName) { }
            public void AddFeedbackMessage(string text, Action action) => Debug.Log("feedback message: " + text);
        }
    }
}
