using Marlune.Common;

namespace RovivSlice;

// The back-end item inventory's records, which this program never fills.
public partial class InventoryPowerupsPlayerDataObject
{
    public int FindPowerupIndexByServerId(string? id) => m_powerupsFromInventory.FindIndex(p => string.Equals(p.ItemId, id, StringComparison.Ordinal));

    public int FindPowerupIndexByRefId(string? referenceId) => m_powerupsFromInventory.FindIndex(p => string.Equals(p.m_powerupRefId, referenceId, StringComparison.Ordinal));

    public PowerupData? GetPowerupData(int index) => index >= 0 && index < m_powerupsFromInventory.Count ? m_powerupsFromInventory[index] : null;

    PowerupData? RecordOf(PowerupConfig? config) => config is null ? null : GetPowerupData(FindPowerupIndexByRefId(config.GetReferenceId()));

    public int GetPowerupAmount(PowerupConfig? config) => RecordOf(config)?.RemainingUses ?? 0;

    public bool GetEquipped(PowerupConfig? config) => RecordOf(config) is { RemainingUses: > 0, Equipped: true };

    public bool IsPowerupEquipped(PowerupConfig? config) => GetEquipped(config);

    /// <summary>Marks the record equipped or not; does not save.</summary>
    public void SetPowerupEquippedStatus(PowerupConfig? config, bool equipped)
    {
        if (RecordOf(config) is { } record) record.Equipped = equipped;
    }

    public List<PowerupConfig> GetEquippedPowerups()
    {
        var result = new List<PowerupConfig>();
        var list = MasterListerPowerupConfigs.Instance;
        for (int i = 0; i < m_powerupsFromInventory.Count; i++)
            if (m_powerupsFromInventory[i].Equipped && list?.GetConfigFromReferenceId(m_powerupsFromInventory[i].m_powerupRefId) is { } config) result.Add(config);
        return result;
    }

    /// <summary>Collects the records with uses left; the back-end call it would feed does not exist here.</summary>
    public List<PowerupData> CommitEquippedStatusToServer() => m_powerupsFromInventory.FindAll(p => p.RemainingUses > 0);

    /// <summary>Takes the back-end items: every record's uses drop to 0 and its equipped mark is cleared.</summary>
    public void SetData(IReadOnlyList<object>? serverItems, bool isDelta)
    {
        if (MasterListerPowerupConfigs.Instance is null)
        {
            LogWrapper.LogError("MasterListerPowerupConfigs is not initialized");
            return;
        }
        for (int i = 0; i < m_powerupsFromInventory.Count; i++)
        {
            m_powerupsFromInventory[i].RemainingUses = 0;
            m_powerupsFromInventory[i].Equipped = false;
        }
    }

    /// <summary>A positive amount adds to the uses held.</summary>
    public void GainPowerupAmount(PowerupConfig? config, int amount, InventoryUtils.GrantItemSource source) =>
        Grant(config, amount > 0 ? amount + GetPowerupAmount(config) : amount);

    /// <summary>A negative amount counts as 0.</summary>
    public void SetPowerupAmount(PowerupConfig? config, int amount, InventoryUtils.GrantItemSource source) => Grant(config, Math.Max(0, amount));

    // The grant only marks the back-end record equipped and saves; where the amount should go is still open.
    void Grant(PowerupConfig? config, int amount)
    {
        if (RecordOf(config) is { } record) record.Equipped = true;
        SaveSelf();
    }

    public override void OnFirstLoginDataReceived()
    {
        if (!m_hasMigratedToInventory && MasterListerPowerupConfigs.Instance is null)
            LogWrapper.LogError("Can't update Playfab inventory from player data, Master Lister is null");
    }
}
