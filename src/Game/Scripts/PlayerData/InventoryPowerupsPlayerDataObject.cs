using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>
/// The player's powerups (key "InventoryPowerups"): counts in an older and a newer list and items with an end time.
/// Nothing else in the game reads it yet, but the store loads, resets and uploads it, so its file form is fixed.
/// </summary>
[Serializable]
public partial class InventoryPowerupsPlayerDataObject : ClientWritablePlayerDataObject
{
    const string PowerupsInventoryId = InventoryItemClassNames.kPowerup;

    public List<PowerupData?> m_newPowerups = new();
    public List<PowerupDataOld?> m_powerups = new();
    public bool m_hasMigratedToInventory;
    public List<TimeLimitedItem?> m_timeLimitedItems = new();

    /// <summary>Records of the back-end item inventory; this program never fills them.</summary>
    [NonSerialized, JsonIgnore] List<PowerupData> m_powerupsFromInventory = new();

    /// <summary>Written to the file, ignored when read.</summary>
    public int PowerupsDataCount => m_powerupsFromInventory.Count;

    /// <summary>Written to the file, ignored when read.</summary>
    public string InventoryClass => PowerupsInventoryId;

    // The program's clock; before it exists, the device's (UTC).
    static int Now() => ReliableTimeManager.Instance?.GetTimeEpoch() ?? Utils.ConvertDateTimeToEpochTimestampInt(DateTime.UtcNow);

    void SaveSelf() => IPlayerDataManager.Instance?.Save(this);

    /// <summary>Appends a newer-form record with that many uses (even when one exists) and saves.</summary>
    public void SetPowerupAmountFromRefID(string? referenceId, int amount)
    {
        if (referenceId is null) return;
        (m_newPowerups ??= new List<PowerupData?>()).Add(new PowerupData { ItemId = referenceId, m_powerupRefId = referenceId, Equipped = false, RemainingUses = amount });
        SaveSelf();
    }

    /// <summary>Empties the older counts and the back-end list (the newer counts and time limits stay) and saves.</summary>
    public void ResetToDefaults()
    {
        m_powerups = new List<PowerupDataOld?>();
        m_powerupsFromInventory.Clear();
        SaveSelf();
    }

    #region Time-limited items

    TimeLimitedItem? FindTimeLimit(string? referenceId)
    {
        if (m_timeLimitedItems is null) return null;
        for (int i = 0; i < m_timeLimitedItems.Count; i++)
            if (m_timeLimitedItems[i] is { } item && string.Equals(item.m_itemRefId, referenceId, StringComparison.Ordinal)) return item;
        return null;
    }

    TimeLimitedItem TimeLimitFor(string referenceId)
    {
        if (FindTimeLimit(referenceId) is { } found) return found;
        var made = new TimeLimitedItem { m_itemRefId = referenceId };
        (m_timeLimitedItems ??= new List<TimeLimitedItem?>()).Add(made);
        return made;
    }

    /// <summary>The item ends that many seconds from now (the entry made when missing); saves.</summary>
    public void SetTimeLimitOnItem(string? referenceId, int durationSeconds)
    {
        if (durationSeconds < 0 || referenceId is null) return;
        TimeLimitFor(referenceId).m_epochEndTime = Now() + durationSeconds;
        SaveSelf();
    }

    /// <summary>Adds time: from the running end time, or from now once it has passed; saves.</summary>
    public void IncreaseTimeLimitOnItem(string? referenceId, int seconds)
    {
        if (seconds <= 0 || string.IsNullOrEmpty(referenceId)) return;
        int now = Now();
        var existing = FindTimeLimit(referenceId);
        if (existing is not null) existing.m_epochEndTime = Math.Max(now, existing.m_epochEndTime) + seconds;
        else TimeLimitFor(referenceId).m_epochEndTime = now + seconds;
        SaveSelf();
    }

    public bool TryGetItemTimeLimitEndEpoch(string? referenceId, out int endEpoch)
    {
        var item = FindTimeLimit(referenceId);
        endEpoch = item?.m_epochEndTime ?? 0;
        return item is not null;
    }

    /// <summary>Seconds left (negative once expired).</summary>
    public bool TryGetItemTimeLimit(string? referenceId, out int secondsLeft)
    {
        var item = FindTimeLimit(referenceId);
        secondsLeft = item is null ? 0 : item.m_epochEndTime - Now();
        return item is not null;
    }

    public bool IsItemTimeLimitActive(string? referenceId) => FindTimeLimit(referenceId) is { } item && item.m_epochEndTime >= Now();

    #endregion
}
