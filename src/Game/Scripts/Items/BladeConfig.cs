using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The configuration of a collectable blade: its swipe visual, its sounds, how it cuts and its place in the armory.</summary>
public partial class BladeConfig : ItemWithPowerConfig
{
    /// <summary>An impact sound used instead of the blade's own for one fruit type; an empty sound silences it.</summary>
    [Serializable]
    public class ImpactAudioOverride
    {
        public RovivConfig? m_roviv;
        public ISound? m_impactAudio;
    }

    static readonly string[] s_raritySuffixes = { "Common", "Rare", "Epic", "Legendary" };

    public LocalizedString m_displayName = new();
    public LocalizedString m_shortDescription = new();
    public string m_effectParameter = "";
    public Sprite? m_bladeIcon;

    /// <summary>Name of the swipe visual template under "Blades/".</summary>
    public string m_playerVisualiserTemplateName = "";

    /// <summary>The blade cuts even below the slicer's minimum swipe speed.</summary>
    public bool m_canHeadCollideWithRoviv;
    public int m_armorySortOrder;

    public ISound? m_bladeSwipeAudio;
    public ISound? m_bladeActiveLoopAudio;
    public ISound? m_bladeEnabledAudio;
    public ISound? m_bladeDisabledAudio;
    public ISound? m_bladeCriticalAudio;
    public ISound? m_bladeImpactAudio;
    public ISound? m_bladeEquippedAudio;
    public List<ImpactAudioOverride> m_impactAudioOverrides = new();

    /// <summary>Stop the loop sound as soon as the trail vanishes.</summary>
    public bool m_stopAudioLPInstantly;

    public BladeConfig() => m_itemType = ItemType.Blade;

    /// <summary>The name in the current language, for screens and log lines.</summary>
    public string DisplayName => m_displayName is null ? "" : m_displayName.GetLocalizedString();

    /// <summary>The id the blade's inventory record carries as its item id.</summary>
    public string GetServerId() => m_referenceId;

    public override bool AttemptPurchase() =>
        Purchase(InventoryUtils.CanAccessBladeData(), BladeDataUtils.IsBladeOwned(m_referenceId),
            () => BladeDataUtils.AddBladeToInventory(this, false, InventoryUtils.GrantItemSource.InGame),
            static () => MasterListerBladeConfigs.Instance?.UpdateBladesDataSource());

    /// <summary>The id cut at the first rarity suffix it contains ("Common", "Rare", "Epic", "Legendary", tried in that order).</summary>
    public static string GetBladeIdWithoutRaritySuffix(string bladeId)
    {
        if (string.IsNullOrEmpty(bladeId)) return bladeId ?? "";
        for (int i = 0; i < s_raritySuffixes.Length; i++)
        {
            int at = bladeId.IndexOf(s_raritySuffixes[i], StringComparison.Ordinal);
            if (at >= 0) return bladeId.Substring(0, at);
        }
        return bladeId;
    }

    /// <summary>The impact sound for a fruit type: the first override for it (even an empty one), else the blade's own.</summary>
    public ISound? GetImpactAudio(RovivConfig? rovivConfig)
    {
        for (int i = 0; i < m_impactAudioOverrides.Count; i++)
        {
            var entry = m_impactAudioOverrides[i];
            if (entry is not null && entry.m_roviv is not null && ReferenceEquals(entry.m_roviv, rovivConfig)) return entry.m_impactAudio;
        }
        return m_bladeImpactAudio;
    }
}
