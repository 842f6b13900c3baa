/*
 * Holds the bindable state of the level track's milestones: an array with one entry per milestone,
 * and track-wide values for the current position and the navigation buttons. It has no logic, so
 * no value here is checked against or derived from another, and whoever writes them keeps them
 * consistent. The DataValue objects are created once and have no setter; a change goes into the
 * value they hold, so a reader can keep its reference to one.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Milestones of the level track ("XPMilestones"); only the current index is written by the game.</summary>
public class XPMilestonesDataSource : DataSource<XPMilestonesDataSource>
{
    /// <summary>
    /// The array may be null, so readers check it before using an index. Replacing the array also
    /// replaces the entries' own DataValue objects, and references to the old ones no longer follow
    /// the track.
    /// </summary>
    public DataValue<XPMilestoneDataSource[]?> XPMilestones { get; } = new();
    /// <summary>
    /// Nothing ties this to the length of XPMilestones; check the range before indexing with it.
    /// </summary>
    public DataValue<int> CurrentMilestoneIndex { get; } = new();
    public DataValue<bool> CurrentMilestoneUseFirstItem { get; } = new();
    public DataValue<bool> HasNewMilestone { get; } = new();
    public DataValue<bool> ShowCurrentGoToButtonLeft { get; } = new();
    public DataValue<bool> ShowCurrentGoToButtonRight { get; } = new();
    public DataValue<bool> ShowClaimGoToButtonLeft { get; } = new();
    public DataValue<bool> ShowClaimGoToButtonRight { get; } = new();
    public DataValue<bool> ShowProfileButton { get; } = new();

    /// <summary>One milestone and its two unlockables.</summary>
    [BaseDataSource(typeof(XPMilestonesDataSource))]
    public class XPMilestoneDataSource : IDataSource
    {
        /// <summary>
        /// Level and Index are separate numbers: one belongs to the level track, the other to a
        /// position, so neither can stand in for the other.
        /// </summary>
        public DataValue<int> Level { get; } = new();
        public DataValue<int> Index { get; } = new();
        /// <summary>
        /// The plain and the "2" values form two parallel sets of graphic, text, description and
        /// text colour, the same four that XPMilestone authors for its first and second unlockable.
        /// </summary>
        public DataValue<Sprite?> MilestoneGraphic { get; } = new();
        public DataValue<Sprite?> Milestone2Graphic { get; } = new();
        public DataValue<string> VideoStreamingAssetPath { get; } = new();
        public DataValue<Sprite?> Badge { get; } = new();
        public DataValue<bool> IsComplete { get; } = new();
        public DataValue<float> Progress { get; } = new();
        public DataValue<bool> ShowYou { get; } = new();
        public DataValue<string> MilestoneText { get; } = new();
        public DataValue<string> Milestone2Text { get; } = new();
        public DataValue<string> MilestoneDescription { get; } = new();
        public DataValue<string> Milestone2Description { get; } = new();
        public DataValue<Color> MilestoneTextColor { get; } = new();
        public DataValue<Color> Milestone2TextColor { get; } = new();
        public DataValue<Color> RarityColour { get; } = new();
        public DataValue<Color> ParticleColour { get; } = new();
        public DataValue<string> RarityName { get; } = new();
        public DataValue<int> RarityTier { get; } = new();
        public DataValue<ISound?> RewardSound { get; } = new();
        /// <summary>
        /// Stored on its own, not worked out from the second set being filled, so it has to be
        /// written together with that set.
        /// </summary>
        public DataValue<bool> HasTwoItems { get; } = new();
        public DataValue<bool> IsNext { get; } = new();
        public DataValue<bool> UseInfoPopup { get; } = new();
        /// <summary>
        /// Three independent flags: setting one does not clear the other two.
        /// </summary>
        public DataValue<bool> IsLarge { get; } = new();
        public DataValue<bool> IsMedium { get; } = new();
        public DataValue<bool> IsSmall { get; } = new();
        public DataValue<bool> IsBlade { get; } = new();
        public DataValue<bool> IsCurrency { get; } = new();
        public DataValue<bool> IsLootBox { get; } = new();
        public DataValue<bool> ShowVideo { get; } = new();
        public DataValue<int> RewardAmount { get; } = new();
        public DataValue<Vector3> IconScale { get; } = new();
        public DataValue<bool> IsReadyToClaim { get; } = new();
        public DataValue<string> CurrencyParticlesWaitScreen { get; } = new();
        public DataValue<bool> IsLast { get; } = new();
        public DataValue<int> BladeIndex { get; } = new();
    }
}
