namespace scene.audio
{
    /// <summary>A named music loop of the sound controller.</summary>
    public sealed class MusicTrack : IPlayableAudio
    {
        public static readonly MusicTrack DEFAULT = new("default");
        public static readonly MusicTrack BATTLE = new("battle");

        /// <summary>Seconds into the battle track where its riff begins.</summary>
        public const float BATTLE_RIFF_POSITION = 12.0f;

        public readonly string name;

        public MusicTrack(string name) { this.name = name; }

        public void Play() => SoundController.PlayMusic(this, 0);

        public override string ToString() => name;
    }
}
