namespace platform.promises;

/// <summary>Where a promise is: pending until it settles once, then resolved or rejected for good.</summary>
public enum PromiseState { Pending, Resolved, Rejected }
