using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A collectable backdrop.</summary>
public class DojoConfig : Asset, IReferenceId
{
    public string m_referenceId = "";

    public virtual string GetReferenceId() => m_referenceId;
}
