using platform.core;

namespace tests.core;

/// <summary>
/// Forgets the client's process-wide state without a new world: every owner registers its reset in
/// <see cref="Resettables"/>, which a new host also walks.
/// </summary>
public static class ClientState
{
    public static void Reset() => Resettables.ResetAll();
}
