/*
 * Lets callers hold an effect as an object and play it by handing itself to
 * SoundController.PlaySound.
 */
namespace scene.audio
{
    /// <summary>A named effect of the sound controller.</summary>
    public sealed class Sound : IPlayableAudio
    {
        /// <summary>
        /// The names below all occur in SoundBank.effectNames; a new one needs an entry there and a
        /// case in SoundBank.MakeEffect, which throws for a name it lacks.
        /// </summary>
        public static readonly Sound BUTTON = new("buttonClick");
        public static readonly Sound WINDOW_OPEN = new("windowOpen");
        public static readonly Sound WINDOW_CLOSE = new("windowClose");
        public static readonly Sound TRANSFER_WARES = new("transferWares");
        public static readonly Sound COINS_SPENT = new("coinsSpent");
        public static readonly Sound NEW_MESSAGE = new("newMessage");
        public static readonly Sound FEEDBACK = new("feedback");
        public static readonly Sound VICTORY = new("victory");
        public static readonly Sound DEFEAT = new("defeat");
        public static readonly Sound EXPLOSION = new("explosion");

        /// <summary>The object name of the effect's source.</summary>
        public readonly string name;

        /// <summary>
        /// The name is stored unchecked, so a misspelt one passes here.
        /// </summary>
        public Sound(string name) { this.name = name; }

        public void Play() => SoundController.PlaySound(this);

        public override string ToString() => name;
    }
}
