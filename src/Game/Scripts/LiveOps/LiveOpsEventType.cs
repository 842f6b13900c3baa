namespace RovivSlice;

/// <summary>The kinds of live event; the player takes part in at most one of each at a time.</summary>
public enum LiveOpsEventType
{
    Active = 0,
    Passive = 1,
    Leaderboard = 2,
    Restoration = 3,
    /// <summary>No event type: bounds the loops that make one state per type.</summary>
    Count = 4,
}
