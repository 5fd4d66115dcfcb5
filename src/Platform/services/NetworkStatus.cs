/*
 * Answers reachability from a cached flag: type initialisation fills it, the first query
 * subscribes to the system's change event, and the handler updates it from then on.
 */
using System.Net.NetworkInformation;
using platform.core;

namespace platform.services;

/// <summary>The system's network state: read once, then updated by the system's change notification.</summary>
internal static class NetworkStatus
{
    static volatile bool available = Read();
    static int hooked;

    public static NetworkReachability current
    {
        get
        {
            // Exchange returns the old value, so one caller alone sees 0 and subscribes, even when
            // threads race here.
            if (Interlocked.Exchange(ref hooked, 1) == 0) Hook();
            return available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    static bool Read()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // A system that cannot tell: do not hold every request back for it.
            Log.Write(LogLevel.Warning, "network state unknown (" + e.GetType().Name + "), counted as reachable");
            return true;
        }
    }

    static void Hook()
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += (_, e) =>
            {
                available = e.IsAvailable;
                Log.Write(LogLevel.Info, "network " + (e.IsAvailable ? "available" : "unavailable"));
            };
            // Reads again once subscribed, because a change between the first read and the
            // subscription raised no event here.
            available = Read();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // The flag keeps its last value, and hooked stays 1, so subscribing is not retried.
            Log.Write(LogLevel.Warning, "no network change notifications (" + e.GetType().Name + ")");
        }
    }
}
