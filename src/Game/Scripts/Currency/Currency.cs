using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored currency ("starfruit", "gems").</summary>
public class Currency : ConfigAsset, IReferenceId
{
    public string m_referenceId = "";

    /// <summary>The back-end currency code: this currency's key in the bank record and in currency deltas.</summary>
    public string m_playFabCurrencyCode = "";

    /// <summary>The currency's icon.</summary>
    public Sprite? m_icon;

    public virtual string GetReferenceId() => m_referenceId;
}
