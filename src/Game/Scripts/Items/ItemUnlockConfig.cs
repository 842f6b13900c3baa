using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An authored rule that earns an item by play: count matching events up to a target (<c>Simple</c>) or match a
/// fixed list of events in order (<c>Sequenced</c>); reset events set the progress back.
/// </summary>
public class ItemUnlockConfig : ConfigAsset, IReferenceId
{
    public enum ProgressionMethod
    {
        Simple = 0,
        Sequenced = 1,
    }

    public string m_referenceId = "";
    public IItemConfig? m_itemToUnlock;
    public ProgressionMethod m_progressionMethod;
    public int m_targetValue;
    public List<GameEventMultiPropertyCondition> m_progressEvents = new();
    public List<GameEventMultiPropertyCondition> m_eventSequence = new();
    public int m_resetValue;
    public List<GameEventMultiPropertyCondition> m_resetEvents = new();

    public string GetReferenceId() => m_referenceId;

    /// <summary>The progress that completes the rule.</summary>
    public int TargetValue => m_progressionMethod == ProgressionMethod.Sequenced ? m_eventSequence?.Count ?? 0 : m_targetValue;
}
