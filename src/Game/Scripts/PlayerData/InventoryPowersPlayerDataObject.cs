/*
 * Keeps a session list of powers, unique by reference id. GrantPowers filters its input and passes
 * the rest to AddPowerData, which checks for duplicates again. Lookups scan from the start and
 * give -1 or null when nothing matches. GetUnlockedPowers and the server id lookup also need the
 * power master list and find nothing without it.
 */
using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>
/// Owned powers, in memory only: the record has no key, so it is never saved or loaded, and nothing adds to it,
/// so every power reads as not owned. The power levels that count live in the blade and dojo records.
/// </summary>
[Serializable]
public class InventoryPowersPlayerDataObject : ClientWritablePlayerDataObject
{
    [NonSerialized, JsonIgnore] List<PowerData> m_powers = new();

    [JsonIgnore] public string InventoryClass => InventoryItemClassNames.kPower;

    public void ResetToDefaults() => m_powers.Clear();

    public void AddPowerData(PowerConfig? config, InventoryUtils.GrantItemSource source)
    {
        if (config is null) return;
        var id = config.GetReferenceId();
        if (FindPowerIndexByRefId(id) >= 0)
        {
            LogWrapper.LogWarning("Can't add power " + id + " as it already exists in loaded data");
            return;
        }
        // Both ids get the same reference id, so the item id and reference id lookups reach the
        // same record.
        m_powers.Add(new PowerData { ItemId = id, m_configId = id });
    }

    public void GrantPowers(List<PowerConfig?>? configs, InventoryUtils.GrantItemSource source)
    {
        if (configs is null || configs.Count == 0)
        {
            LogWrapper.Log("Inventory Powers - GrantPowers completed early without server call - No items to grant");
            return;
        }
        // Ownership is tested again for each entry, after earlier adds, so a list of A, A, null
        // adds A once and logs no warning.
        for (int i = 0; i < configs.Count; i++)
            if (configs[i] is { } config && FindPowerIndexByRefId(config.GetReferenceId()) < 0) AddPowerData(config, source);
    }

    public void RevokePower(PowerConfig? config) { }

    public int FindPowerIndexByRefId(string? referenceId)
    {
        for (int i = 0; i < m_powers.Count; i++)
            if (string.Equals(m_powers[i].m_configId, referenceId, StringComparison.Ordinal)) return i;
        return -1;
    }

    public int FindPowerIndexByServerId(string? id) =>
        MasterListerPowers.Instance?.GetConfigFromReferenceId(id) is { } config ? FindPowerIndexByRefId(config.GetReferenceId()) : -1;

    /// <summary>
    /// Accepts the -1 of a failed index lookup and answers null.
    /// </summary>
    public PowerData? GetPowerDataByIndex(int index) => index >= 0 && index < m_powers.Count ? m_powers[index] : null;

    public PowerData? GetPowerDataByItemId(string? itemId)
    {
        for (int i = 0; i < m_powers.Count; i++)
            if (string.Equals(m_powers[i].ItemId, itemId, StringComparison.Ordinal)) return m_powers[i];
        return null;
    }

    /// <summary>
    /// Powers the master list cannot resolve are skipped, so positions in the result may differ
    /// from record indexes.
    /// </summary>
    public List<PowerConfig> GetUnlockedPowers()
    {
        var result = new List<PowerConfig>();
        for (int i = 0; i < m_powers.Count; i++)
            if (MasterListerPowers.Instance?.GetConfigFromReferenceId(m_powers[i].m_configId) is { } config) result.Add(config);
        return result;
    }
}
