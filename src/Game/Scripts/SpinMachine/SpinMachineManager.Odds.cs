using RovivSlice.Engine;

namespace RovivSlice;

public partial class SpinMachineManager
{
    /// <summary>What a wheel outcome gives.</summary>
    public enum RewardOptions
    {
        XP = 0,
        Starfruit = 1,
        Bomb = 2,
        DuplicatesEquipped = 3,
        DuplicatesRandom = 4,
        Tutorial = 5,
    }

    /// <summary>One weighted outcome of the wheel, authored in the power distribution manager's lists.</summary>
    [Serializable]
    public class SpinMachineOdd
    {
        public LocalizedString m_spinRewardName = new();
        public float m_spinChance;
        public RewardOptions m_spinRewardOption;
        public SpinMachineReward? m_spinRewardConfig;
        /// <summary>Set while the wheel runs: the blade whose duplicates are won.</summary>
        public BladeConfig? m_bladeConfig;

        public bool HasDuplicates => m_spinRewardOption is RewardOptions.DuplicatesEquipped or RewardOptions.DuplicatesRandom;
    }
}
