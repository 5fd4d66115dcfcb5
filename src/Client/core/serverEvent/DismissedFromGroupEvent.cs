/*
 * Tells subscribers of On which group the player was dismissed from, and builds its label on
 * demand.
 */
using System.Text.Json.Serialization;

namespace core.serverEvent
{
    /// <summary>Server event "dismissedFromGroupEvent".</summary>
    public class DismissedFromGroupEvent : IServerEvent
    {
        public delegate void OnDismissedFromGroupEventDelegate(DismissedFromGroupEvent e);

        public static event OnDismissedFromGroupEventDelegate? On;
        static DismissedFromGroupEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// The label is computed from these two on each read: tag "AB" and name "Wolves" give "[AB]
        /// Wolves".
        /// </summary>
        public string? tag;
        public string? name;

        /// <summary>The group as "[tag] name".</summary>
        [JsonIgnore]
        public string groupText => string.Format("[{0}] {1}", tag, name);

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
