using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// Experience level and progress (key "XP"). Its own version replaces the base one in the file; a version-1 file
/// counts every level already reached as claimed, so old players are not paid their level rewards twice.
/// </summary>
[Serializable]
public class XPPlayerDataObject : ClientWritablePlayerDataObject
{
    public const int DefaultLevel = 1;
    const int CurrentVersion = 2;

    public int m_level = DefaultLevel;

    /// <summary>Fraction 0 to 1 of the way from the current level to the next.</summary>
    public float m_nextLevelCompletion;
    public List<int> m_claimedLevelRewards = new();

    // What the experience bar animates from.
    public int m_previousLevel = 1;
    public float m_previousNextLevelCompletion;

    public new int m_version = CurrentVersion;

    /// <summary>Experience held back for later display; not stored.</summary>
    [NonSerialized] public int m_delayedXP;

    public XPPlayerDataObject() => ResetToDefaults();

    public void ResetToDefaults()
    {
        m_level = DefaultLevel;
        m_nextLevelCompletion = 0;
    }

    /// <summary>The highest level kept when no level table can be found; far above any table, far below harm.</summary>
    public const int FallbackMaxLevel = 1000;

    public override void Deserialise(string json)
    {
        base.Deserialise(json);
        ClampLevel();
        LogWrapper.Log("current version = " + m_version);
        if (m_version > 1) return;

        for (int level = 0; level <= m_level; level++) m_claimedLevelRewards.Add(level);
        m_version = CurrentVersion;
        LogWrapper.Log("new version = " + m_version);
        IPlayerDataManager.Instance?.Save(this);
    }

    // A stored level beyond the table would make the claimed-levels upgrade below (and the file) huge.
    void ClampLevel()
    {
        var table = XPSystemConfig.Load();
        int max = table is not null && table.MaxLevel >= XPSystemConfig.s_defaultLevel ? table.MaxLevel : FallbackMaxLevel;
        int min = XPSystemConfig.s_defaultLevel;
        if (m_level >= min && m_level <= max) return;
        LogWrapper.LogWarning("Stored experience level " + m_level + " is outside the levels " + min + " to " + max + "; kept within them");
        m_level = Math.Clamp(m_level, min, max);
    }

    /// <summary>
    /// Remembers the current values as the bar's starting point. Every bar that comes into view calls this, so an
    /// unchanged record is not written again: a needless save would push the next commit back each time.
    /// </summary>
    public void SavePreviousXPValues()
    {
        if (m_previousLevel == m_level && m_previousNextLevelCompletion.Equals(m_nextLevelCompletion)) return;
        m_previousLevel = m_level;
        m_previousNextLevelCompletion = m_nextLevelCompletion;
        IPlayerDataManager.Instance?.Save(this);
    }

    public void AddXPDelayed(int amount) => m_delayedXP += amount;

    /// <summary>
    /// Adds experience level by level over the experience table; what is left at the top level is dropped.
    /// Always saves; returns the amount given.
    /// </summary>
    public int AddXP(int amount)
    {
        LogWrapper.Assert(amount >= 0, "You can only increase XP");
        var config = XPSystem.Instance?.m_config;
        int maxLevel = config?.MaxLevel ?? 0;
        int left = amount;
        bool levelledUp = false;
        while (config is not null && m_level >= 0 && m_level < maxLevel && left > 0)
        {
            float step = config.m_levels[m_level + 1];
            int needed = (int)MathF.Round((1f - m_nextLevelCompletion) * step, MidpointRounding.ToEven);
            if (left < needed)
            {
                m_nextLevelCompletion = 1f - (needed - left) / step;
                break;
            }
            m_level++;
            levelledUp = true;
            m_nextLevelCompletion = 0f;
            new GameEventLevelUp { m_level = m_level }.Trigger();
            LogWrapper.Log(LogWrapper.GetFormattedMessage("Leveled up to {0}", m_level));
            left -= needed;
        }
        if (levelledUp) PlayerDataSource.Instance?.IsInLevelUpSequence.SetValue(true);
        IPlayerDataManager.Instance?.Save(this);
        return amount;
    }

    /// <summary>Grants and presents a level's reward once; a level already claimed does nothing.</summary>
    public void ClaimReward(int level)
    {
        if (m_claimedLevelRewards.Contains(level)) return;
        XPSystem.Instance?.ClaimXPReward(level);
        m_claimedLevelRewards.Add(level);
        IPlayerDataManager.Instance?.Save(this);
    }

    /// <summary>Grants a level's reward once without presenting it; saves only when asked.</summary>
    public void ClaimRewardSilent(int level, bool save)
    {
        if (m_claimedLevelRewards.Contains(level)) return;
        XPSystem.Instance?.ClaimXPRewardSilent(level);
        m_claimedLevelRewards.Add(level);
        if (save) IPlayerDataManager.Instance?.Save(this);
    }

    /// <summary>Adds the held-back experience; it is spent, so a second call adds nothing more.</summary>
    public int ShowDelayedXP()
    {
        int delayed = m_delayedXP;
        m_delayedXP = 0;
        return AddXP(delayed);
    }
}
