/*
 * Publishes the mission state for binding: an array of MissionSlot objects, values for the set as
 * a whole, and the content of the current toast. MissionManager writes these values from the
 * player's record, and goes through GetSlot when it needs a single slot by position.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The missions as the popup, the toast and the landing button show them ("Mission").</summary>
public partial class MissionDataSource : DataSource<MissionDataSource>
{
    public DataValue<MissionSlot[]> MissionSlots { get; } = new();
    public DataValue<bool> IsNew { get; } = new();
    public DataValue<string> ResetTime { get; } = new();
    public DataValue<bool> ResetTrigger { get; } = new();
    public DataValue<int> MissionsUnlockLevel { get; } = new();
    public DataValue<int> MaximumMissions { get; } = new();
    public DataValue<int> ClaimableMissions { get; } = new();
    public DataValue<int> ClaimedXP { get; } = new();
    public DataValue<int> RewardMissionIndex { get; } = new();
    public DataValue<int> MissionFocusIndex { get; } = new();
    public DataValue<bool> IsMissionToastQueued { get; } = new();
    public DataValue<Sprite?> ToastedIcon { get; } = new();
    public DataValue<string> ToastedTitle { get; } = new();
    public DataValue<bool> ToastedIsComplete { get; } = new();

    /// <summary>The slot at <paramref name="position"/>, or none.</summary>
    public MissionSlot? GetSlot(int position)
    {
        // Gives null while no slot array is set, and for -1 or a position equal to the length, so
        // callers can pass an unchecked position and chain with a null test.
        var slots = MissionSlots.GetTypedValue();
        return slots is not null && position >= 0 && position < slots.Length ? slots[position] : null;
    }
}
