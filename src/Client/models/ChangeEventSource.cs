using System;
using System.Text.Json.Serialization;
using core;

namespace models
{
    /// <summary>Holds what every registry model shares regardless of its type parameter.</summary>
    public abstract class ChangeEventSource
    {
        public delegate void ChangeHandlerSimple();

        private protected ChangeEventSource() { }

        /// <summary>The server's version of this model; -1 means "not loaded".</summary>
        public int version = -1;

        /// <summary>Set when this instance became the current one and its change has not been announced yet.</summary>
        private protected bool updated;

        /// <summary>This model's flag in <see cref="Models.Types"/>.</summary>
        [JsonIgnore]
        public abstract Models.Types type { get; }
    }

    /// <summary>
    /// The base of every registry model: one current instance per model type, replaced as a whole by a newer
    /// version, with a parameterless change event that a late subscriber hears at once.
    /// </summary>
    public abstract class ChangeEventSource<T> : ChangeEventSource where T : ChangeEventSource<T>
    {
        static ChangeHandlerSimple? changed;

        // The registry resets its whole family in order; any model type in use puts it on the list.
        static ChangeEventSource()
        {
            platform.core.Resettables.Register(Models.ResetForTests, typeof(ChangeEventSource<T>));
            platform.core.Resettables.Register(Models.ResetForTests, typeof(T));
        }

        /// <summary>The current model of this type; absent until the first accepted one.</summary>
        public static T? instance { get; private set; }

        /// <summary>Subscribing while a model of this type is loaded calls the new handler once, at once.</summary>
        public static event ChangeHandlerSimple Changed
        {
            add
            {
                changed += value;
                if (IsLoaded() && value != null) Notify(value);
            }
            remove => changed -= value;
        }

        static bool IsLoaded() => instance != null && instance.version != -1;

        /// <summary>Offers a received model: it becomes current unless absent, unloaded (-1) or older than the current one (0 always wins).</summary>
        public static void MaybeUpdate(T? now)
        {
            if (now == null || now.version == -1) return;
            var cur = instance;
            if (cur != null && now.version < cur.version && now.version != 0) return;
            instance = now;
            now.updated = true;
        }

        /// <summary>Announces a pending replacement; returns this type's flag when it did.</summary>
        public static Models.Types FireIfUpdated()
        {
            var cur = instance;
            if (cur == null || cur.version == -1 || !cur.updated) return Models.Types.none;
            cur.updated = false;
            Notify(changed);
            return cur.type;
        }

        /// <summary>Announces the current model again, pending or not (after a device-side edit).</summary>
        public static Models.Types MaybeFire()
        {
            var cur = instance;
            if (cur == null || cur.version == -1) return Models.Types.none;
            Notify(changed);
            return cur.type;
        }

        /// <summary>
        /// Calls each subscriber in turn; one that throws is logged and the rest still hear of the change, so no
        /// model is applied that a subscriber was not told of.
        /// </summary>
        static void Notify(ChangeHandlerSimple? handlers) => Events.Raise(handlers, callSimple);

        static readonly Action<ChangeHandlerSimple> callSimple = h => h();

        /// <summary>This type's flag when a loaded model exists, else none.</summary>
        public static Models.Types CanFire() => IsLoaded() ? instance!.type : Models.Types.none;

        /// <summary>Forgets the current model and every subscriber (tests start from a clean registry).</summary>
        internal static void ResetForTests()
        {
            instance = null;
            changed = null;
        }
    }
}
