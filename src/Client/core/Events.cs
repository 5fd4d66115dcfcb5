using System;
using platform.core;

namespace core
{
    /// <summary>
    /// Raising multicast events so that one failing subscriber does not keep the event from the others, and a
    /// destroyed behaviour is never called.
    /// </summary>
    public static class Events
    {
        /// <summary>Calls every subscriber of <paramref name="handlers"/> (as it is at this moment) through <paramref name="call"/>; failures are logged.</summary>
        public static void Raise<TDelegate>(TDelegate? handlers, Action<TDelegate> call) where TDelegate : Delegate
        {
            if (handlers == null) return;
            if (handlers.HasSingleTarget)
            {
                Call(handlers, call);
                return;
            }
            foreach (var d in handlers.GetInvocationList()) Call((TDelegate)d, call);
        }

        static void Call<TDelegate>(TDelegate handler, Action<TDelegate> call) where TDelegate : Delegate
        {
            if (IsDead(handler)) return;
            try { call(handler); }
            catch (Exception ex) { Debug.LogException(ex); }
        }

        /// <summary>
        /// A handler whose object was destroyed: its subscription ends with it (<see cref="Subscriptions"/>), but a
        /// notification already under way may still hold it.
        /// </summary>
        public static bool IsDead(Delegate handler) => handler.Target is EngineObject o && o.isDestroyed;
    }
}
