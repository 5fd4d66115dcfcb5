using System;

namespace core
{
    /// <summary>Raising static multicast events so that one failing subscriber does not keep the event from the others.</summary>
    public static class Events
    {
        /// <summary>Calls every subscriber of <paramref name="handlers"/> (as it is at this moment) through <paramref name="call"/>; failures are logged.</summary>
        public static void Raise<TDelegate>(TDelegate? handlers, Action<TDelegate> call) where TDelegate : Delegate
        {
            if (handlers == null) return;
            foreach (var d in handlers.GetInvocationList())
            {
                try { call((TDelegate)d); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
