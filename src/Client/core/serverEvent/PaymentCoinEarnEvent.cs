
/*
 * Hands a coin purchase to the handlers of On: cart, product, coins and the price paid, held as a
 * whole number in paidCent.
 */
namespace core.serverEvent
{
    /// <summary>Server event "paymentCoinEarnEvent".</summary>
    public class PaymentCoinEarnEvent : IServerEvent
    {
        public delegate void OnPaymentCoinEarnEventDelegate(PaymentCoinEarnEvent e);

        public static event OnPaymentCoinEarnEventDelegate? On;
        static PaymentCoinEarnEvent() => platform.core.Resettables.Register(() => On = null);

        public int cartID;
        public string? productID;
        public int paidCent;
        public int coin;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
