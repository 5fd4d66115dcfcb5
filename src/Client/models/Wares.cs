using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace models
{
    /// <summary>
    /// The wares ready for collection in single buildings and decorations (flag wares). The device numbers every
    /// received wares model, so each one is newer than the current one.
    /// </summary>
    public sealed class Wares : ChangeEventSource<Wares>, IJsonOnDeserialized
    {
        public override Models.Types type => Models.Types.wares;

        static int _versionCounter;

        /// <summary>By building type.</summary>
        public Dictionary<string, BuildingWares> buildings = new();
        /// <summary>By decoration id.</summary>
        public Dictionary<int, DecorationWares> decorations = new();

        public void OnDeserialized() => version = ++_versionCounter;

        public sealed class BuildingWares
        {
            public int wares;
        }

        public sealed class DecorationWares
        {
            /// <summary>From here on a decoration's ware icon shows it full.</summary>
            public const int MAX_WARES = 1000;
            public int wares;
        }

        internal static void ResetCounterForTests() => _versionCounter = 0;
    }
}
