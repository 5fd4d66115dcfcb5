using System;
using System.Text.Json.Serialization;

namespace core.serverEvent
{
    /// <summary>Server event "groupJoinedEvent".</summary>
    public class GroupJoinedEvent : IServerEvent
    {
        public delegate void OnGroupJoinedEventDelegate(GroupJoinedEvent e);

        public static event OnGroupJoinedEventDelegate? On;

        public string? tag;
        public string? name;

        /// <summary>The group as "[tag] name".</summary>
        [JsonIgnore]
        public string groupText => string.Format("[{0}] {1}", tag, name);

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnGroupJoinedEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
