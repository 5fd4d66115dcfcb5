using System;
using System.Text.Json.Serialization;

namespace core.serverEvent
{
    /// <summary>Server event "deleteGroupEvent".</summary>
    public class DeleteGroupEvent : IServerEvent
    {
        public delegate void OnDeleteGroupEventDelegate(DeleteGroupEvent e);

        public static event OnDeleteGroupEventDelegate? On;

        public string? tag;
        public string? name;

        /// <summary>The group as "[tag] name".</summary>
        [JsonIgnore]
        public string groupText => string.Format("[{0}] {1}", tag, name);

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnDeleteGroupEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
