namespace RovivSlice;

/// <summary>Fires when a fruit is sliced that matches the listed types, the listed tags, or (matching any) the types.</summary>
public class PowerEffectTriggerRovivSliced : PowerEffectTrigger
{
    public enum TriggerCriteria
    {
        MatchingRovivConfigs = 0,
        MatchingRovivTags = 1,
        MatchingAny = 2,
    }

    public TriggerCriteria m_triggerCriteria;
    public List<RovivConfig?> m_targetRoviv = new();
    public List<RovivTag?> m_targetTags = new();

    public TriggerCriteria TriggeredBy => m_triggerCriteria;
    public List<RovivConfig?> TargetRoviv => m_targetRoviv;
    public List<RovivTag?> TargetTags => m_targetTags;
}
