namespace RovivSlice;

/// <summary>The effect runs only in matches of these rules.</summary>
public class PowerEffectFilterGameMode : PowerEffectFilter
{
    public List<GameRules?> m_modes = new();

    public List<GameRules?> Modes => m_modes;
}
