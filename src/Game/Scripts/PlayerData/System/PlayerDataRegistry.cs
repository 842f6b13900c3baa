namespace RovivSlice;

/// <summary>
/// Every record type the store serves, with its key, in the fixed order that every walk over all records follows.
/// The key is the save file's name, the record's key in the back end and its type name in transactions.
/// </summary>
public static class PlayerDataRegistry
{
    public static readonly IReadOnlyList<PlayerDataKey> Keys = new[]
    {
        Entry("Achievements", static () => new AchievementsPlayerDataObject()),
        Entry("Bank", static () => new BankPlayerDataObject()),
        Entry("Debug", static () => new DebugPlayerDataObject()),
        Entry("Dialogue", static () => new DialoguePlayerDataObject()),
        Entry("InventoryBlades", static () => new InventoryBladesPlayerDataObject()),
        Entry("InventoryDojos", static () => new InventoryDojosPlayerDataObject()),
        Entry("Inventory", static () => new InventoryPlayerDataObject()),
        Entry("ItemUnlocks", static () => new ItemUnlocksPlayerDataObject()),
        Entry("Profile", static () => new ProfilePlayerDataObject()),
        Entry("Settings", static () => new SettingsPlayerDataObject()),
        Entry("SignIn", static () => new SignInPlayerDataObject()),
        Entry("StarRating", static () => new StarRatingPlayerDataObject()),
        Entry("Stats", static () => new StatsPlayerDataObject()),
        Entry("XP", static () => new XPPlayerDataObject()),
        Entry("PlayerActivity", static () => new PlayerActivityPlayerDataObject()),
        Entry("LiveOpsEvents", static () => new LiveOpsEventsPlayerDataObject()),
        Entry("Mission", static () => new MissionPlayerDataObject()),
        Entry("Leaderboard", static () => new LeaderboardPlayerDataObject()),
        Entry("SpinMachine", static () => new SpinMachinePlayerDataObject()),
        Entry("UlmoraImport", static () => new UlmoraImportDataObject()),
        Entry("InventoryPowerups", static () => new InventoryPowerupsPlayerDataObject()),
        Entry("BulkTransactions", static () => new BulkTransactionPlayerDataObject()),
        Entry("CloudSave", static () => new CloudSavePlayerDataObject()),
    };

    static readonly Dictionary<Type, PlayerDataKey> s_byType = BuildIndex();

    static PlayerDataKey Entry<T>(string key, Func<T> create) where T : IPlayerDataObject => new(key, typeof(T), create);

    static Dictionary<Type, PlayerDataKey> BuildIndex()
    {
        var map = new Dictionary<Type, PlayerDataKey>();
        for (int i = 0; i < Keys.Count; i++) map.TryAdd(Keys[i].Type, Keys[i]);
        return map;
    }

    /// <summary>The entry of a registered type, or null.</summary>
    public static PlayerDataKey? Find(Type? type) => type != null && s_byType.TryGetValue(type, out var e) ? e : null;

    /// <summary>The first entry with the key, in registry order, or null.</summary>
    public static PlayerDataKey? FindKey(string? key)
    {
        for (int i = 0; i < Keys.Count; i++)
            if (Keys[i].Key == key) return Keys[i];
        return null;
    }
}
