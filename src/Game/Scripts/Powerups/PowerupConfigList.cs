using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored list of powerups.</summary>
public class PowerupConfigList : Asset
{
    public List<PowerupConfig?> m_powerups = new();
}
