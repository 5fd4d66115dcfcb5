using System;

namespace widgets
{
    /// <summary>
    /// The interface sounds the windows, dialogs and pop-ups play, by the sound controller's names. The sound
    /// controller assigns <see cref="play"/>; until then the widgets are silent. The button sound goes through
    /// <c>SceneServices.playButtonSound</c>.
    /// </summary>
    public static class WidgetSounds
    {
        public const string WINDOW_OPEN = "WINDOW_OPEN";
        public const string WINDOW_CLOSE = "WINDOW_CLOSE";
        public const string FEEDBACK = "FEEDBACK";
        public const string NEW_MESSAGE = "NEW_MESSAGE";
        public const string VICTORY = "VICTORY";
        public const string DEFEAT = "DEFEAT";

        public static Action<string> play = _ => { };

        public static void Play(string name) => play(name);

        internal static void ResetForTests() => play = _ => { };
    }
}
