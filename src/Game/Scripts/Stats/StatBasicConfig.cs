namespace RovivSlice;

/// <summary>A statistic changed by actions, each run when an event meets its condition.</summary>
public class StatBasicConfig : IStatConfig
{
    public enum ActionOperation
    {
        Increment = 0,
        Set = 1,
        ResetTracking = 2,
        Save = 3,
    }

    [Serializable]
    public class Action
    {
        public ActionOperation m_action;
        public float m_adjustValue;
        public GameEventMultiPropertyCondition m_conditions = new();
    }

    public List<Action?> m_actions = new();
}
