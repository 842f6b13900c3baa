/*
 * Groups several powerups under one reference id with its own texts and icon; list entries may be
 * null.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A purchasable bundle of powerups.</summary>
public class PowerupPackConfig : Asset, IReferenceId
{
    public List<PowerupConfig?> m_powerups = new();
    public string m_referenceId = "";
    public string m_displayText = "";
    public string m_shortDescription = "";
    public Sprite? m_rewardIcon;

    public virtual string GetReferenceId() => m_referenceId;
}
