using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One power with its levels, loaded by reference id.</summary>
public class PowerLevelConfig : Asset, IReferenceId
{
    public string m_referenceId = "";

    public virtual string GetReferenceId() => m_referenceId;
}
