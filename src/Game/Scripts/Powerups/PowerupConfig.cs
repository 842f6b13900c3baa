using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored consumable powerup.</summary>
public class PowerupConfig : Asset, IReferenceId
{
    public string m_referenceId = "";

    /// <summary>The powerup's id on the back end.</summary>
    public string m_serverId = "";

    public Sprite? m_icon;
    public LocalizedString m_name = new();

    public virtual string GetReferenceId() => m_referenceId;

    public virtual string GetServerId() => m_serverId;
}
