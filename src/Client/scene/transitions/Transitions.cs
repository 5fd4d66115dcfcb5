/*
 * Gives navigation a one-call form: each shortcut fixes a transition and a mode and passes both to
 * AddOrReplaceView on the current GameController. The To methods pass Mode.ADD, the Replace
 * methods Mode.REPLACE, and the two Back methods name no target. Everything here returns void, so
 * a caller gets no promise to wait on.
 */
using System;

namespace scene.transitions
{
    /// <summary>The four shared transitions and the one-line navigation shortcuts onto the scene root's stack.</summary>
    public static class Transitions
    {
        /// <summary>
        /// The transition classes keep no data of a run in fields, so one instance of each can
        /// serve repeated navigations.
        /// </summary>
        public static readonly ITransition FADE_AND_PAN = new FadeAndPanTransition();
        public static readonly ITransition FADE = new FadeTransition();
        public static readonly ITransition INSTANT = new InstantTransition();
        public static readonly ITransition PAN = new PanTransition();

        /// <summary>
        /// Read anew on each call instead of being cached, so a controller created later is picked
        /// up. Without one the navigation throws rather than getting lost unnoticed.
        /// </summary>
        static GameController Root => GameController.instance ?? throw new InvalidOperationException("GameController.instance is null");

        public static void FadeTo(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(FADE, target, GameController.Mode.ADD, customRestoreAction);
        public static void FadeReplace(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(FADE, target, GameController.Mode.REPLACE, customRestoreAction);
        public static void FadeAndPanTo(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(FADE_AND_PAN, target, GameController.Mode.ADD, customRestoreAction);
        public static void FadeAndPanReplace(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(FADE_AND_PAN, target, GameController.Mode.REPLACE, customRestoreAction);
        public static void InstantTo(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(INSTANT, target, GameController.Mode.ADD, customRestoreAction);
        public static void InstantReplace(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(INSTANT, target, GameController.Mode.REPLACE, customRestoreAction);
        public static void PanTo(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(PAN, target, GameController.Mode.ADD, customRestoreAction);
        public static void PanReplace(IViewState target, Action? customRestoreAction = null) => Root.AddOrReplaceView(PAN, target, GameController.Mode.REPLACE, customRestoreAction);
        /// <summary>
        /// The caller chooses just the visual step; where back leads is left to the controller.
        /// </summary>
        public static void Back(ITransition transition) => Root.ViewBack(transition);
        public static void BackInstant() => Root.ViewBackInstant();
    }
}
