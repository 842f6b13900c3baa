namespace RovivSlice;

/// <summary>An authored statistic; its asset name is the statistic's key in the statistics record.</summary>
public abstract class IStatConfig : ConfigAsset
{
    public string m_displayName = "";
}
