using System;
using core;
using models;
using platform.core;

namespace town
{
    /// <summary>A page of the build panel: its cards follow the town while the page shows.</summary>
    public class BuildPageItems : MonoBehaviour
    {
        /// <summary>The cards, each named after the building type it shows.</summary>
        public BuildItem[] buildItems = Array.Empty<BuildItem>();

        bool _initialized;

        protected override void OnEnable()
        {
            var buildings = Models.town?.buildings;
            foreach (var item in buildItems)
            {
                var type = item.gameObject.name;
                if (buildings != null && buildings.TryGetValue(type, out var b) && b != null)
                {
                    item.gameObject.SetActive(true);
                    item.Init(b);
                }
                else
                {
                    // A town without this building (or none yet) gets no card for it rather than a broken one.
                    if (buildings != null) Debug.LogWarning("the town has no building " + type + " for its build card");
                    item.gameObject.SetActive(false);
                }
            }
            _initialized = true;
        }

        protected override void OnDisable()
        {
            if (!_initialized) return;
            foreach (var item in buildItems) item.DeInit();
        }
    }
}
