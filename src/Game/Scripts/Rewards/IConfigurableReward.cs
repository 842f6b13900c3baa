namespace RovivSlice;

/// <summary>Base of the authored reward configurations.</summary>
public abstract class IConfigurableReward : ConfigAsset, IReferenceId
{
    public string m_referenceId = "";

    public virtual string GetReferenceId() => m_referenceId;
}
