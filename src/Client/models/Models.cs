using System;
using System.Collections.Generic;
using core;

namespace models
{
    /// <summary>
    /// The registry of the nine server-fed models, with one registry-wide notification per model batch that
    /// carries the set of types that changed.
    /// </summary>
    public static class Models
    {
        [Flags]
        public enum Types
        {
            none = 0,
            user = 1,
            town = 2,
            map = 4,
            group = 8,
            wares = 16,
            con = 32,
            i18n = 64,
            all = 128,
            payment = 256,
        }

        public delegate void ChangeHandler(Types types);
        public delegate void ChangeHandlerSimple();

        /// <summary>A registered handler and the wrapper actually subscribed for it.</summary>
        public readonly struct DelegateMapping
        {
            readonly Delegate _userHandler;
            readonly ChangeHandler _internalHandler;

            public DelegateMapping(Delegate userHandler, ChangeHandler internalHandler)
            {
                _userHandler = userHandler;
                _internalHandler = internalHandler;
            }

            // Delegates are equal when they name the same receiver and method, even if created separately.
            public bool Handles(Delegate userHandler) => _userHandler.Equals(userHandler);
            public ChangeHandler internalHandler => _internalHandler;
        }

        static readonly List<ChangeHandler> _changed = new();

        static Models() => platform.core.Resettables.Register(ResetForTests);
        static readonly LinkedList<DelegateMapping> _changeHandlers = new();

        public static User? user => User.instance;
        public static Town? town => Town.instance;
        public static Group? group => Group.instance;
        public static Map? map => Map.instance;
        public static Wares? wares => Wares.instance;
        public static All? all => All.instance;
        public static Constants? con => Constants.instance;
        public static Localization? i18n => Localization.instance;
        public static Payment? payment => Payment.instance;

        /// <summary>Calls <paramref name="onChangedSimple"/> for every batch that touches one of <paramref name="registeredTypes"/>.</summary>
        public static void AddListener(Types registeredTypes, ChangeHandlerSimple onChangedSimple)
        {
            if (onChangedSimple == null) throw new ArgumentNullException(nameof(onChangedSimple));
            DoAddListener(onChangedSimple, types => { if ((types & registeredTypes) != 0 && !Events.IsDead(onChangedSimple)) onChangedSimple(); });
        }

        /// <summary>Like the simple form, but the handler receives the whole fired set, not masked.</summary>
        public static void AddListener(Types registeredTypes, ChangeHandler onChanged)
        {
            if (onChanged == null) throw new ArgumentNullException(nameof(onChanged));
            DoAddListener(onChanged, types => { if ((types & registeredTypes) != 0 && !Events.IsDead(onChanged)) onChanged(types); });
        }

        public static void RemoveListener(ChangeHandlerSimple onChanged) => DoRemoveListener(onChanged);
        public static void RemoveListener(ChangeHandler onChanged) => DoRemoveListener(onChanged);

        static void DoAddListener(Delegate userHandler, ChangeHandler internalHandler)
        {
            _changeHandlers.AddLast(new DelegateMapping(userHandler, internalHandler));
            SubscribeChanged(internalHandler);
        }

        static void DoRemoveListener(Delegate? onChanged)
        {
            if (onChanged == null) return;
            for (var node = _changeHandlers.Last; node != null; node = node.Previous)
            {
                if (!node.Value.Handles(onChanged)) continue;
                int i = _changed.LastIndexOf(node.Value.internalHandler);
                if (i >= 0) _changed.RemoveAt(i);
                _changeHandlers.Remove(node);
                return;
            }
        }

        static void SubscribeChanged(ChangeHandler handler)
        {
            _changed.Add(handler);
            var loaded = LoadedTypes();
            if (loaded != Types.none) Call(handler, loaded);
        }

        /// <summary>The set of every type whose model is loaded.</summary>
        public static Types LoadedTypes() =>
            User.CanFire() | Town.CanFire() | Map.CanFire() | Group.CanFire() | Wares.CanFire()
            | Constants.CanFire() | Localization.CanFire() | All.CanFire() | Payment.CanFire();

        /// <summary>Calls every registry-wide handler once, in subscription order, unless <paramref name="types"/> is none.</summary>
        public static void MaybeFire(Types types)
        {
            if (types == Types.none || _changed.Count == 0) return;
            // A handler may add or remove listeners; this notification goes to those present when it began.
            var handlers = _changed.ToArray();
            foreach (var h in handlers) Call(h, types);
        }

        /// <summary>One listener; a failing one is logged and the others are still called.</summary>
        static void Call(ChangeHandler handler, Types types)
        {
            try { handler(types); }
            catch (Exception e) { Debug.LogException(e); }
        }

        /// <summary>
        /// Applies one batch in two phases: every model is offered first (i18n, con, all, user, town, map, group,
        /// wares, then payment), then the changed ones are announced in the same order, then one registry-wide
        /// notification carries the OR of their flags. So every handler sees the whole batch in place.
        /// </summary>
        public static Types ApplyBatch(Localization? i18n, Constants? con, All? all, User? user, Town? town,
            Map? map, Group? group, Wares? wares, Payment? payment = null)
        {
            Localization.MaybeUpdate(i18n);
            Constants.MaybeUpdate(con);
            All.MaybeUpdate(all);
            User.MaybeUpdate(user);
            Town.MaybeUpdate(town);
            Map.MaybeUpdate(map);
            Group.MaybeUpdate(group);
            Wares.MaybeUpdate(wares);
            Payment.MaybeUpdate(payment);

            var fired = Localization.FireIfUpdated();
            fired |= Constants.FireIfUpdated();
            fired |= All.FireIfUpdated();
            fired |= User.FireIfUpdated();
            fired |= Town.FireIfUpdated();
            fired |= Map.FireIfUpdated();
            fired |= Group.FireIfUpdated();
            fired |= Wares.FireIfUpdated();
            fired |= Payment.FireIfUpdated();
            MaybeFire(fired);
            return fired;
        }

        /// <summary>Empties the registry and drops every listener (tests start from a clean registry).</summary>
        internal static void ResetForTests()
        {
            _changed.Clear();
            _changeHandlers.Clear();
            User.ResetForTests();
            Town.ResetForTests();
            Map.ResetForTests();
            Group.ResetForTests();
            Wares.ResetForTests();
            Constants.ResetForTests();
            Localization.ResetForTests();
            All.ResetForTests();
            Payment.ResetForTests();
            Wares.ResetCounterForTests();
            Settings.ResetForTests();
            UnitClass.ResetForTests();
            NextModelManager.ResetForTests();
            chat.Chat.ResetForTests();
            Constants.ResetStartupForTests();
        }
    }
}
