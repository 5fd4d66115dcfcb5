using System;

namespace core.serverEvent
{
    /// <summary>Server event "paymentCoinEarnEvent".</summary>
    public class PaymentCoinEarnEvent : IServerEvent
    {
        public delegate void OnPaymentCoinEarnEventDelegate(PaymentCoinEarnEvent e);

        public static event OnPaymentCoinEarnEventDelegate? On;

        public int cartID;
        public string? productID;
        public int paidCent;
        public int coin;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnPaymentCoinEarnEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
