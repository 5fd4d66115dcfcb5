namespace platform.services;

/// <summary>Whether the device can reach the internet at all.</summary>
public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }
