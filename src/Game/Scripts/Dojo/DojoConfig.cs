/*
 * Describes one dojo: its texts, pictures, ambience and purchase. Buying goes through the
 * inherited Purchase, which is handed the inventory checks and callbacks particular to dojos.
 */
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A collectable backdrop of a match, with its ambience.</summary>
public class DojoConfig : ItemWithPowerConfig
{
    public LocalizedString m_displayName = new();
    public LocalizedString m_shortDescription = new();
    public Sprite? m_dojoIcon;
    public int m_armorySortOrder;

    /// <summary>The dojo's ambience.</summary>
    public ISound? m_dojoAudio;

    /// <summary>Asset paths of the dojo's pictures; entry 0 is the background.</summary>
    public List<string> m_textures = new();

    public DojoConfig() => m_itemType = ItemType.Dojo;

    public string DisplayName => m_displayName is null ? "" : m_displayName.GetLocalizedString();

    /// <summary>
    /// Dojos keep no separate server id, so the reference id stored in inventory records serves as
    /// both.
    /// </summary>
    public string GetServerId() => m_referenceId;

    /// <summary>
    /// The grant passes false for showNew, so a dojo bought here is not added as new; the last
    /// callback refreshes the armory values.
    /// </summary>
    public override bool AttemptPurchase() =>
        Purchase(InventoryUtils.CanAccessDojoData(), DojoDataUtils.DoesPlayerOwnDojo(m_referenceId),
            () => DojoDataUtils.AddDojoToInventory(this, false, InventoryUtils.GrantItemSource.InGame),
            static () => MasterListerDojos.Instance?.UpdateDojosDataSource());

    public void LoadAudio()
    {
        if (m_dojoAudio is not null && m_dojoAudio) m_dojoAudio.Load();
    }

    public void UnloadAudio()
    {
        if (m_dojoAudio is not null && m_dojoAudio) m_dojoAudio.Unload();
    }
}
