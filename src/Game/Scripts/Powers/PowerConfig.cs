using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored power set of the items.</summary>
public class PowerConfig : Asset, IReferenceId
{
    public string m_referenceId = "";

    public virtual string GetReferenceId() => m_referenceId;
}
