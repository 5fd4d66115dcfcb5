namespace pages.profile
{
    /// <summary>Which friend controls a friend status offers; the profile page and the player search's rows share it.</summary>
    public static class FriendActions
    {
        /// <summary>Add, remove and the disabled mark shown; nothing for an unknown status, which leaves the controls as they were.</summary>
        public static (bool add, bool remove, bool disabled)? Of(string? status) => status switch
        {
            "none" => (true, false, false),
            // Asked by the other: accept or reject.
            "pending" => (true, true, false),
            // Asked by the player: cancel.
            "confirmed" => (false, true, false),
            "active" => (false, true, false),
            "disabled" => (false, false, true),
            _ => null,
        };
    }
}
