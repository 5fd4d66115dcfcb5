using System;

namespace widgets
{
    /// <summary>
    /// The interface sounds the windows, dialogs and pop-ups play, by the sound controller's names; tests put a
    /// recorder in <see cref="play"/>. Before the sound controller exists they are silent. The button sound goes
    /// through <c>SceneServices.playButtonSound</c>.
    /// </summary>
    public static class WidgetSounds
    {
        public const string WINDOW_OPEN = "WINDOW_OPEN";
        public const string WINDOW_CLOSE = "WINDOW_CLOSE";
        public const string FEEDBACK = "FEEDBACK";
        public const string NEW_MESSAGE = "NEW_MESSAGE";
        public const string VICTORY = "VICTORY";
        public const string DEFEAT = "DEFEAT";

        public static Action<string> play;

        static WidgetSounds() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        public static void Play(string name) => play(name);

        static void PlayBySound(string name)
        {
            scene.audio.Sound? sound = name switch
            {
                WINDOW_OPEN => scene.audio.Sound.WINDOW_OPEN,
                WINDOW_CLOSE => scene.audio.Sound.WINDOW_CLOSE,
                FEEDBACK => scene.audio.Sound.FEEDBACK,
                NEW_MESSAGE => scene.audio.Sound.NEW_MESSAGE,
                VICTORY => scene.audio.Sound.VICTORY,
                DEFEAT => scene.audio.Sound.DEFEAT,
                _ => null,
            };
            if (sound != null) sound.Play();
            else core.Debug.LogWarning("no interface sound named " + name);
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(play))]
        internal static void ResetForTests() => play = PlayBySound;
    }
}
