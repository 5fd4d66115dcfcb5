using System.Collections.Generic;
using platform.core;
using platform.promises;

namespace cutscene.misc
{
    /// <summary>The track of scene objects and particle effects: every misc action on each listed object, all started together.</summary>
    public sealed class Misc : MonoBehaviour
    {
        public GameObject[] elements = System.Array.Empty<GameObject>();
        ACutscene? _parent;

        public ACutscene? parent => _parent;

        public IPromise StartEffects(ACutscene parent)
        {
            _parent = parent;
            var runs = new List<IPromise>();
            foreach (var go in elements)
                foreach (var a in go.GetComponents<AAction>())
                {
                    a._parent = parent;
                    runs.Add(a.Run());
                }
            return Promise.All(runs);
        }
    }
}
