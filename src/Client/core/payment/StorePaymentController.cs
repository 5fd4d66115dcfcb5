using System;
using System.Collections.Generic;
using core.actions;
using models;
using platform.services;

namespace core.payment
{
    /// <summary>The in-app store controller the scene root holds.</summary>
    public interface IPaymentController { }

    /// <summary>
    /// Starts the purchase store once the static game data is there. When the store reports ready, numbers and
    /// dates switch from "en-US" to the player's culture. The shop registers its products with the store; until
    /// it does, the store starts with none.
    /// </summary>
    public sealed class StorePaymentController : IPaymentController
    {
        /// <summary>The purchase store; the desktop's is local and reports ready on the next frame.</summary>
        public static IPurchaseStore store;

        static StorePaymentController() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        bool _started;

        public StorePaymentController()
        {
            Models.AddListener(Models.Types.con, OnConstantsChanged);
        }

        void OnConstantsChanged()
        {
            if (_started || Models.con == null) return;
            _started = true;
            store.Initialize(Array.Empty<string>(), OnInitialized, OnInitializeFailed);
        }

        static void OnInitialized() => App.SetupCulture(true);

        static void OnInitializeFailed(string reason) =>
            new ReportClientError(new[] { new KeyValuePair<string, string?>("StorePurchasingFailed", reason) }).Run();

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(store))]
        internal static void ResetForTests() => store = new LocalPurchaseStore();
    }
}
