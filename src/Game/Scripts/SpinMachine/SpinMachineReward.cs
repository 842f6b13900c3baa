using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A prize of the wheel (authored asset): what its reel panel shows and how long the wheel waits around it. The
/// kinds that award blades, currency and experience build on it.
/// </summary>
public class SpinMachineReward : ConfigAsset, IReferenceId
{
    /// <summary>Who wins what: the blade whose duplicates are won, and how many.</summary>
    public struct RewardData
    {
        public BladeConfig? bladeConfig;
        public int rewardAmount;
    }

    public string m_referenceId = "";
    public Sprite? m_rewardIcon;
    public int m_rewardAmount;
    /// <summary>Blade panels show this outcome rather than its own icon.</summary>
    public bool isBlade;
    /// <summary>Seconds between preparing and awarding.</summary>
    public float m_pfxDelay;
    /// <summary>The wheel's wait before its next spin after this prize.</summary>
    public float spinDelay;
    public bool isMajorWin;
    public bool isWin;

    public virtual string GetReferenceId() => m_referenceId;

    public virtual void AwardReward(RewardData data) { }

    public virtual void PrepareReward(RewardData data) { }
}
