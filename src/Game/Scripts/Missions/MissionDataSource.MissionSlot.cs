/*
 * Holds the bindable values of one mission slot, each in its own DataValue so that it can change
 * alone. MissionManager fills them: UpdateMissionsDataSource copies in mission, reward and
 * progress, the claim steps switch the claim flags, and a renewal calls ClearForRenewal. A slot's
 * place in MissionSlots matches its mission's place in the record's m_activeMissions.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class MissionDataSource
{
    /// <summary>One mission slot of the popup.</summary>
    [BaseDataSource(typeof(MissionDataSource))]
    public class MissionSlot : IDataSource
    {
        public DataValue<MissionConfig?> MissionConfig { get; } = new();
        public DataValue<int> Index { get; } = new();
        public DataValue<bool> IsComplete { get; } = new();
        public DataValue<bool> IsClaimable { get; } = new();
        public DataValue<bool> IsClaiming { get; } = new();
        public DataValue<bool> IsClaimed { get; } = new();
        /// <summary>
        /// UpdateMissionsDataSource writes 2 for a claimed mission and 1 for an unclaimed one.
        /// </summary>
        public DataValue<int> MissionState { get; } = new();
        public DataValue<string> Title { get; } = new();
        public DataValue<string> Description { get; } = new();
        public DataValue<float> MissionProgress { get; } = new();
        public DataValue<float> MissionTarget { get; } = new();
        public DataValue<string> MissionToGo { get; } = new();
        /// <summary>
        /// A fraction, not a number out of 100: progress 5 with target 20 gives 0.25.
        /// </summary>
        public DataValue<float> MissionCompletionPercentage { get; } = new();
        public DataValue<int> RewardAmount { get; } = new();
        public DataValue<Sprite?> RewardIcon { get; } = new();
        public DataValue<string> RewardLabel { get; } = new();
        public DataValue<string> LinkedScreen { get; } = new();
        public DataValue<int> LinkedScreenTabIndex { get; } = new();
        public DataValue<bool> IsLinked { get; } = new();
        public DataValue<Sprite?> Icon { get; } = new();
        public DataValue<bool> IsSeen { get; } = new();
        public DataValue<bool> IsUpdated { get; } = new();
        public DataValue<int> RewardType { get; } = new();
        public DataValue<Vector3> RewardIconScale { get; } = new();
        public DataValue<Color> MissionDescriptionColour { get; } = new();
        public DataValue<bool> ToGoTextRequired { get; } = new();
        public DataValue<bool> IsTimerView { get; } = new();

        /// <summary>A renewal shows every slot afresh.</summary>
        public void ClearForRenewal()
        {
            // Resets state flags and leaves title, progress and reward as they were, until
            // UpdateMissionsDataSource next writes the slot.
            IsTimerView.SetValue(false);
            IsClaimed.SetValue(false);
            IsComplete.SetValue(false);
            IsClaiming.SetValue(false);
            IsClaimable.SetValue(false);
        }
    }
}
