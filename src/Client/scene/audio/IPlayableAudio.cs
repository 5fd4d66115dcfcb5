namespace scene.audio
{
    /// <summary>Something the sound controller can play by name.</summary>
    public interface IPlayableAudio
    {
        void Play();
    }
}
