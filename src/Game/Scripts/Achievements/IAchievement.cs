using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored achievement and its ids on the game services.</summary>
public class IAchievement : Asset, IReferenceId
{
    public string m_referenceId = "";
    public string m_platformIdGooglePlay = "";
    public string m_platformIdGameCenter = "";

    public virtual string GetReferenceId() => m_referenceId;
}
