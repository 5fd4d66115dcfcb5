/*
 * Tells subscribers of On which group was joined, offering tag and name both separately and as one
 * label.
 */
using System.Text.Json.Serialization;

namespace core.serverEvent
{
    /// <summary>Server event "groupJoinedEvent".</summary>
    public class GroupJoinedEvent : IServerEvent
    {
        public delegate void OnGroupJoinedEventDelegate(GroupJoinedEvent e);

        public static event OnGroupJoinedEventDelegate? On;
        static GroupJoinedEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Neither part is required for firing; with both null the label is still non-null and
        /// reads "[] ".
        /// </summary>
        public string? tag;
        public string? name;

        /// <summary>The group as "[tag] name".</summary>
        [JsonIgnore]
        public string groupText => string.Format("[{0}] {1}", tag, name);

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
