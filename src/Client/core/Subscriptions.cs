using System;
using models;
using platform.core;

namespace core
{
    /// <summary>
    /// Subscriptions that end with the behaviour that made them: views come and go, the models and static events
    /// stay, and a handler left behind would leak its view and fire into a destroyed object.
    /// </summary>
    /// <remarks>
    /// Pass a method of the behaviour (not a lambda): the raisers skip a handler whose object is destroyed, which
    /// covers a destruction in the middle of a notification; the subscription itself ends when the object does.
    /// <code>
    /// this.Subscribe&lt;ChangeEventSource.ChangeHandlerSimple&gt;(OnUserChanged, h => User.Changed += h, h => User.Changed -= h);
    /// this.Listen(Models.Types.user | Models.Types.town, OnModelsChanged);
    /// </code>
    /// </remarks>
    public static class Subscriptions
    {
        /// <summary>Adds <paramref name="handler"/> now and removes it when <paramref name="owner"/> is destroyed; nothing when it already is.</summary>
        public static void Subscribe<T>(this Behaviour owner, T handler, Action<T> add, Action<T> remove) where T : Delegate
        {
            if (owner == null) return; // destroyed: it hears nothing
            add(handler);
            owner.WhenDestroyed(() => remove(handler));
        }

        /// <summary>A registry listener (<see cref="Models.AddListener(Models.Types, Models.ChangeHandlerSimple)"/>) owned by <paramref name="owner"/>.</summary>
        public static void Listen(this Behaviour owner, Models.Types types, Models.ChangeHandlerSimple handler)
        {
            if (owner == null) return;
            Models.AddListener(types, handler);
            owner.WhenDestroyed(() => Models.RemoveListener(handler));
        }

        /// <summary>A registry listener that receives the fired set, owned by <paramref name="owner"/>.</summary>
        public static void Listen(this Behaviour owner, Models.Types types, Models.ChangeHandler handler)
        {
            if (owner == null) return;
            Models.AddListener(types, handler);
            owner.WhenDestroyed(() => Models.RemoveListener(handler));
        }
    }
}
