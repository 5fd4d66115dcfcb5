/*
 * Tells subscribers of On which group was deleted, with a ready-made display text.
 */
using System.Text.Json.Serialization;

namespace core.serverEvent
{
    /// <summary>Server event "deleteGroupEvent".</summary>
    public class DeleteGroupEvent : IServerEvent
    {
        public delegate void OnDeleteGroupEventDelegate(DeleteGroupEvent e);

        public static event OnDeleteGroupEventDelegate? On;
        static DeleteGroupEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Tag and name may each be null; string.Format turns null into empty text, so a missing
        /// tag gives "[] name".
        /// </summary>
        public string? tag;
        public string? name;

        /// <summary>The group as "[tag] name".</summary>
        [JsonIgnore]
        public string groupText => string.Format("[{0}] {1}", tag, name);

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
