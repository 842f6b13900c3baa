using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One authored mission: what it counts, how much it needs, what it pays and where its slot links to. The kinds
/// differ only in how a game event turns into progress.
/// </summary>
public abstract class MissionConfig : RemoteConfigObject, IReferenceId
{
    public LocalizedString m_title = new();
    public string m_referenceId = "";
    public LocalizedString m_description = new();
    public MissionRewardSize m_rewardSize = MissionRewardSize.Small;
    public MissionRewardType m_rewardType = MissionRewardType.Starfruit;
    public Sprite? m_icon;
    public string m_category = "";
    public float m_targetValue;
    public bool m_toGoTextRequired;
    /// <summary>Modes whose events count; empty means every mode and events outside matches.</summary>
    public List<GameRules?> m_allowedGameRules = new();
    public string m_screenLink = "";
    public int m_screenTab = -1;

    public string Title => m_title.GetLocalizedString();

    public virtual string GetReferenceId() => m_referenceId;

    public virtual string GetMissionDescription() => m_description.GetLocalizedString();

    /// <summary>The progress after <paramref name="gameEvent"/>, given the progress before it.</summary>
    public abstract float ProcessEvent(GameEvent gameEvent, float currentProgress);

    public virtual bool IsAchieved(float progress) => progress >= m_targetValue;

    /// <summary>The mode test: the rules the event was raised with must be allowed (by identity).</summary>
    protected bool IsAllowedInMode(GameEvent gameEvent)
    {
        var allowed = m_allowedGameRules;
        if (allowed is null || allowed.Count == 0) return true;
        var rules = gameEvent.m_rules;
        for (int i = 0; i < allowed.Count; i++)
            if (ReferenceEquals(allowed[i], rules) && rules is not null) return true;
        return false;
    }
}
