/*
 * Pairs an ambience name with the call that hands it to SoundController.PlayAmbient; "default" is
 * the one name SoundBank.Ambience accepts.
 */
namespace scene.audio
{
    /// <summary>A named ambience loop of the sound controller.</summary>
    public sealed class AmbientSound : IPlayableAudio
    {
        public static readonly AmbientSound DEFAULT = new("default");

        public readonly string name;

        public AmbientSound(string name) { this.name = name; }

        public void Play() => SoundController.PlayAmbient(this);

        public override string ToString() => name;
    }
}
