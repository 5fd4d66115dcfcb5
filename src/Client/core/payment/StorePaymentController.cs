namespace core.payment
{
    /// <summary>The in-app store controller the scene root holds.</summary>
    public interface IPaymentController { }

    /// <summary>Stand-in until the shop subsystem registers products with the local purchase store.</summary>
    public sealed class StorePaymentController : IPaymentController { }
}
