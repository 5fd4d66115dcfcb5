using System.Collections.Generic;
using platform.core;
using platform.promises;
using scene.audio;

namespace cutscene.audio
{
    /// <summary>The music and sound track: every audio action on each listed object, all started together.</summary>
    public sealed class Audio : MonoBehaviour
    {
        public GameObject[] actions = System.Array.Empty<GameObject>();
        ACutscene? _parent;

        public ACutscene? parent => _parent;

        /// <summary>Stops the music that plays, starts every action at once; resolves when all have ended.</summary>
        public IPromise Play(ACutscene parent)
        {
            _parent = parent;
            SoundController.StopMusic();
            var runs = new List<IPromise>();
            foreach (var go in actions)
                foreach (var a in go.GetComponents<AAction>())
                {
                    a._parent = parent;
                    runs.Add(a.Run());
                }
            return Promise.All(runs);
        }
    }
}
