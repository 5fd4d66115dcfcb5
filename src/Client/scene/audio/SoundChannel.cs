namespace scene.audio
{
    /// <summary>A channel of the mixer, named by its exposed volume parameter.</summary>
    public sealed class SoundChannel
    {
        public static readonly SoundChannel AMBIENCE = new("ambientVol");
        public static readonly SoundChannel SFX = new("soundVol");
        public static readonly SoundChannel MUSIC = new("musicVol");

        public string name { get; }

        SoundChannel(string name) { this.name = name; }

        public override string ToString() => name;
    }
}
