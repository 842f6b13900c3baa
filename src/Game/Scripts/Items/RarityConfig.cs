using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored item rarity.</summary>
public class RarityConfig : Asset, IReferenceId
{
    public string m_referenceId = "";

    public virtual string GetReferenceId() => m_referenceId;
}
