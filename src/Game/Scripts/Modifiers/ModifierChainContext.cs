using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>What every chain member is handed each pass; one per manager, refilled rather than made again.</summary>
public class ModifierChainContext
{
    /// <summary>The fruit manager's live list itself, not a copy.</summary>
    public List<Roviv> m_roviv = new();
    public BladeManager? m_bladeManager;
    public PowerupManager? m_powerupManager;
    public bool m_isOpponentAi;
}
