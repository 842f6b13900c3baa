namespace RovivSlice;

public abstract partial class IModifier
{
    /// <summary>The modifier list to use with one set of rules; powerups keep one per mode.</summary>
    [Serializable]
    public struct ModifiersForGameRules
    {
        public GameRules? m_gameRules;
        public List<IModifier?>? m_modifiers;
    }
}
