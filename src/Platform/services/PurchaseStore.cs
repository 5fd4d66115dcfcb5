using platform.core;

namespace platform.services;

/// <summary>What the game asks of a purchase store: set up with the product ids and report ready or failed.</summary>
/// <remarks>Every callback arrives on the main thread.</remarks>
public interface IPurchaseStore
{
    bool isInitialized { get; }
    void Initialize(IReadOnlyList<string> productIds, Action onInitialized, Action<string> onFailed);
}

/// <summary>
/// The desktop's purchase store: it knows the products it is given and reports itself ready on the next frame.
/// Buying is not offered by this stand-in.
/// </summary>
public sealed class LocalPurchaseStore : IPurchaseStore
{
    public bool isInitialized { get; private set; }
    public IReadOnlyList<string> products { get; private set; } = Array.Empty<string>();

    public void Initialize(IReadOnlyList<string> productIds, Action onInitialized, Action<string> onFailed)
    {
        products = productIds.ToArray();
        MainThread.Post(() =>
        {
            isInitialized = true;
            onInitialized();
        });
    }
}
