/*
 * Pins down the file-backed store that owns the player's records. Launching creates the store,
 * runs its synchronisation to the end and writes defaults for a first start; Get then hands out
 * one live object per type, which callers change and pass to Save. Saving writes a JSON file and
 * tells listeners, unless saves are deferred, when only the listeners hear of it. The registry
 * decides which types exist and whether they belong to the device, the client or the server, and
 * this steers resets and marking for the back end.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

public class PlayerDataStoreTests : PlayerDataTest
{
    [Fact]
    public void RegistryHoldsEveryKeyInItsFixedOrderWithItsStorageKind()
    {
        var keys = PlayerDataRegistry.Keys.Select(k => k.Key).ToArray();
        // The order is part of the check, so a new key has to be placed here deliberately.
        Assert.Equal(new[]
        {
            "Achievements", "Bank", "Debug", "Dialogue", "InventoryBlades", "InventoryDojos", "Inventory", "ItemUnlocks",
            "Profile", "Settings", "SignIn", "StarRating", "Stats", "XP", "PlayerActivity", "LiveOpsEvents", "Mission",
            "Leaderboard", "SpinMachine", "UlmoraImport", "InventoryPowerups", "BulkTransactions", "CloudSave",
        }, keys);
        Assert.Equal(new[] { "Debug", "Settings", "UlmoraImport" }, PlayerDataRegistry.Keys.Where(k => k.IsLocal).Select(k => k.Key));
        Assert.Equal(new[] { "BulkTransactions" }, PlayerDataRegistry.Keys.Where(k => k.IsServerAuthoritative).Select(k => k.Key));
        // The 23 keys less three local and one server-authoritative make 19. Adding a key means
        // updating the list and the check for its storage kind.
        Assert.Equal(19, PlayerDataRegistry.Keys.Count(k => k.IsClientWritable));
        // IsType demands the exact type, so a factory returning a subclass would fail.
        Assert.All(PlayerDataRegistry.Keys, k => Assert.IsType(k.Type, k.Create()));

        Launch();
        Assert.Equal("XP", Store.GetValidTypeName(typeof(XPPlayerDataObject)));
        Assert.Equal(typeof(BankPlayerDataObject), Store.GetObjectTypeForKey("Bank"));
        // Unknown types and keys give null instead of throwing.
        Assert.Null(Store.GetValidTypeName(typeof(string)));
        Assert.Null(Store.GetObjectTypeForKey("Nope"));
    }

    [Fact]
    public void StoreIsFoundAndEveryGetHandsOutTheOneLiveRecordUntilAReset()
    {
        Assert.Null(IPlayerDataManager.Instance);
        Launch();
        Assert.Same(Store, IPlayerDataManager.Instance);

        var first = Get<BankPlayerDataObject>();
        Assert.Same(first, Get<BankPlayerDataObject>());
        Assert.Same(first, Store.GetInternal(typeof(BankPlayerDataObject)));

        // A reset replaces the object instead of clearing it, so references held from before no
        // longer point at the live record. Code must call Get again afterwards.
        Assert.True(Store.ResetAllData(false));
        var fresh = Get<BankPlayerDataObject>();
        Assert.NotSame(first, fresh);
        Assert.Same(fresh, Store.GetInternal(typeof(BankPlayerDataObject)));
    }

    [Fact]
    public void RecordsAreChangedSavedAsCompactFilesAndComeBackAfterARestart()
    {
        Launch();
        var xp = Get<XPPlayerDataObject>();
        xp.m_level = 7;
        xp.m_claimedLevelRewards.Add(3);
        Assert.True(Store.Save(xp));
        // No Save call follows, yet the balance survives the restart: applying a delta saves by
        // itself.
        Get<BankPlayerDataObject>().ApplyDelta("SF", 120);
        var settings = Get<SettingsPlayerDataObject>();
        settings.m_musicEnabled = false;
        // The non-ASCII letter shows that writing and reading agree on the text encoding.
        settings.m_language = "Français";
        Store.Save(settings);
        var stats = Get<StatsPlayerDataObject>();
        stats.m_stats["slices"] = new StatsData { m_value = 12.5f, m_minValue = 1, m_maxValue = 40 };
        // Saves by type alone, which works because the changed object is the store's live one.
        Store.Save<StatsPlayerDataObject>();

        var text = ReadSave("XP");
        Assert.DoesNotContain("\n", text);
        Assert.DoesNotContain(" ", text);
        Assert.StartsWith("{", text);

        Restart();
        Assert.Equal(7, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(new[] { 3 }, Get<XPPlayerDataObject>().m_claimedLevelRewards);
        Assert.Equal(120, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.False(Get<SettingsPlayerDataObject>().m_musicEnabled);
        Assert.Equal("Français", Get<SettingsPlayerDataObject>().m_language);
        Assert.Equal(40, Get<StatsPlayerDataObject>().m_stats["slices"].m_maxValue);
    }

    [Fact]
    public void RecordsHandedOutBeforeTheLoadSeeTheLoadedValues()
    {
        WriteSave("Mission", "{\"m_hasOpenedMissions\":true,\"m_version\":1}");
        // Builds the store by hand instead of calling Launch, as a record has to be taken before
        // the synchronisation runs.
        Store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        var early = Get<MissionPlayerDataObject>();
        Assert.False(early.m_hasOpenedMissions);

        var routine = Store.SyncLocalSave();
        while (routine.MoveNext()) { }
        // Loading fills the existing object in place, so whoever fetched it early sees the stored
        // values without asking again.
        Assert.Same(early, Get<MissionPlayerDataObject>());
        Assert.True(early.m_hasOpenedMissions);
    }

    [Fact]
    public void MembersTheRecordDoesNotDeclareSurviveALoadAndASave()
    {
        // The last two m_future members are not declared by the record. An older program must not
        // lose them when it saves a file written by a newer one.
        WriteSave("SpinMachine", "{\"gamesPlayed\":3,\"m_futureFlag\":true,\"m_futureList\":[1,2],\"m_version\":1}");
        WriteSave("LiveOpsEvents", "{\"m_leaderboardData\":{\"m_seed\":9,\"m_eventRewards\":[{\"m_unlockEventScore\":50}]},\"m_version\":1}");
        Launch();
        var spin = Get<SpinMachinePlayerDataObject>();
        Assert.Equal(3, spin.gamesPlayed);
        // Changing a declared member proves that the file is really rewritten with the undeclared
        // ones carried along.
        spin.gamesPlayed = 4;
        Store.Save(spin);
        Store.Save(Get<LiveOpsEventsPlayerDataObject>());

        var spinJson = Newtonsoft.Json.Linq.JObject.Parse(ReadSave("SpinMachine"));
        Assert.Equal(4, (int)spinJson["gamesPlayed"]!);
        Assert.True((bool)spinJson["m_futureFlag"]!);
        Assert.Equal(new[] { 1, 2 }, spinJson["m_futureList"]!.ToObject<int[]>());
        // The contents of nested objects and of lists inside them have to survive as well.
        var board = Newtonsoft.Json.Linq.JObject.Parse(ReadSave("LiveOpsEvents"))["m_leaderboardData"]!;
        Assert.Equal(9, (int)board["m_seed"]!);
        Assert.Equal(50, (int)board["m_eventRewards"]![0]!["m_unlockEventScore"]!);

        Restart();
        // Undeclared members are kept in this dictionary between load and save.
        Assert.True(Get<SpinMachinePlayerDataObject>()._ExtraData_.ContainsKey("m_futureFlag"));
    }

    [Fact]
    public void ListenersAreKeptOnceCalledOnAddAndOnEverySaveAndCanBeRemoved()
    {
        Launch();
        var seen = new List<IPlayerDataObject>();
        // Held in one variable, so that the second add and the removal refer to the same delegate.
        IPlayerDataManager.DataObjectChanged listener = seen.Add;
        int savedEvents = 0;
        IPlayerDataManager.OnPlayerDataSaved += () => savedEvents++;

        Store.AddAndCallObjectChangeListener<ProfilePlayerDataObject>(listener);
        Store.AddAndCallObjectChangeListener<ProfilePlayerDataObject>(listener);
        // Each add calls the listener at once, which gives 2, but it is registered once: the save
        // below raises the count to 3, not 4.
        Assert.Equal(2, seen.Count);

        var profile = Get<ProfilePlayerDataObject>();
        Store.Save(profile);
        Assert.Equal(3, seen.Count);
        Assert.All(seen, r => Assert.Same(profile, r));
        Assert.Equal(1, savedEvents);
        // Allows five seconds for a slow run.
        Assert.True(Store.LastSavedTimestamp >= DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5);

        Store.Save(Get<BankPlayerDataObject>());
        Assert.Equal(3, seen.Count);

        Store.RemoveObjectChangeListener<ProfilePlayerDataObject>(listener);
        Store.Save(profile);
        Assert.Equal(3, seen.Count);
        // Removing a listener from a type it was never added to must not throw.
        Store.RemoveObjectChangeListener<BankPlayerDataObject>(listener);
    }

    [Fact]
    public void DeferredSavesCallListenersButWriteNothingUntilApplied()
    {
        Launch();
        var stamp = Store.LastSavedTimestamp;
        int calls = 0, savedEvents = 0;
        Store.AddAndCallObjectChangeListener<SignInPlayerDataObject>(_ => calls++);
        IPlayerDataManager.OnPlayerDataSaved += () => savedEvents++;
        // Launching has already written the defaults, so there is a file to compare with.
        var before = ReadSave("SignIn");

        Store.DeferSaves(true, false);
        Assert.True(Store.AreSavesDeferred());
        var signIn = Get<SignInPlayerDataObject>();
        signIn.m_askCount = 5;
        Assert.True(Store.Save(signIn));
        Assert.True(Store.Save(signIn));
        // One call on adding and one for each of the two deferred saves.
        Assert.Equal(3, calls);
        Assert.Equal(before, ReadSave("SignIn"));
        Assert.Equal(0, savedEvents);
        Assert.Equal(stamp, Store.LastSavedTimestamp);

        // Applying writes the pending change and raises the saved event once, although Save was
        // called twice.
        Store.DeferSaves(false, true);
        Assert.False(Store.AreSavesDeferred());
        Assert.Equal(1, savedEvents);
        Assert.Contains("\"m_askCount\":5", ReadSave("SignIn"));
    }

    [Fact]
    public void LeavingDeferredSavesWithoutApplyingWritesNothingAndTellsListenersAgain()
    {
        Launch();
        var seen = new List<IPlayerDataObject>();
        Store.AddAndCallObjectChangeListener<StarRatingPlayerDataObject>(seen.Add);
        var before = ReadSave("StarRating");

        Store.DeferSaves(true, false);
        var rating = Get<StarRatingPlayerDataObject>();
        rating.m_askCount = 9;
        Store.Save(rating);
        Store.DeferSaves(false, false);

        Assert.Equal(before, ReadSave("StarRating"));
        // Adding, the deferred save and leaving the deferral make three calls.
        Assert.Equal(3, seen.Count);
        // A later ordinary save of another record must not write the abandoned change after all.
        Store.Save(Get<BankPlayerDataObject>());
        Assert.Equal(before, ReadSave("StarRating"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetAllDataKeepsWhatTheBackEndOwnsAndDeviceRecordsUnlessAsked(bool includeLocal)
    {
        Launch();
        int resets = 0;
        IPlayerDataManager.OnPlayerDataReset += () => resets++;
        var settings = Get<SettingsPlayerDataObject>();
        var debug = Get<DebugPlayerDataObject>();
        // Owned by the server, so it stays the same object with either argument, and no file is
        // ever made for it.
        var bulk = Get<BulkTransactionPlayerDataObject>();
        var xp = Get<XPPlayerDataObject>();
        settings.m_soundEnabled = false;
        Store.Save(settings);
        xp.m_level = 5;
        Store.Save(xp);

        Assert.True(Store.ResetAllData(includeLocal));

        Assert.Equal(1, resets);
        Assert.NotSame(xp, Get<XPPlayerDataObject>());
        Assert.Equal(1, Get<XPPlayerDataObject>().m_level);
        Assert.Same(bulk, Get<BulkTransactionPlayerDataObject>());
        Assert.Equal(!includeLocal, ReferenceEquals(settings, Get<SettingsPlayerDataObject>()));
        Assert.Equal(!includeLocal, ReferenceEquals(debug, Get<DebugPlayerDataObject>()));
        // The sound was switched off above and is on by default. It reads true exactly when device
        // records were reset too, so the expected value equals the argument.
        Assert.Equal(includeLocal, Get<SettingsPlayerDataObject>().m_soundEnabled);
        // The reset also writes the new defaults to disk.
        Assert.Contains("\"m_level\":1", ReadSave("XP"));
        Assert.False(File.Exists(PathOf("BulkTransactions")));
    }

    [Fact]
    public void DeviceRecordsAreNeverMarkedForTheBackEnd()
    {
        // Has to exist before the launch, because the Profile save that marks it dirty happens
        // there.
        var sync = new SceneObject("PlayFab").AddComponent<PlayFabDataManager>();
        Launch();
        Assert.True(sync.IsDirty(typeof(ProfilePlayerDataObject)));
        Store.Save(Get<DebugPlayerDataObject>());
        Assert.True(File.Exists(PathOf("Debug")));
        Assert.False(sync.IsDirty(typeof(DebugPlayerDataObject)));
        Assert.False(sync.IsDirty(typeof(SettingsPlayerDataObject)));
    }

    [Fact]
    public void PlayerChangedActsOncePerNewUserAndOnEveryCallWithoutOne()
    {
        Launch();
        var accounts = new SceneObject("Auth").AddComponent<PlayFabAuthManager>();
        int changes = 0, calls = 0;
        IPlayerDataManager.OnPlayerChanged += () => changes++;
        Store.AddAndCallObjectChangeListener<XPPlayerDataObject>(_ => calls++);

        Store.PlayerChanged(true);
        // Without a current user there is nothing to compare with, so both calls count. Once A1 is
        // set, the first call makes it three and the repeats are ignored, whatever their argument.
        Store.PlayerChanged(true);
        Assert.Equal(2, changes);

        accounts.CurrentUser = new PlayFabCloudUser("A1", true, "", 0, false);
        Store.PlayerChanged(true);
        Store.PlayerChanged(true);
        Store.PlayerChanged(false);
        Assert.Equal(3, changes);
        // One call on adding and one for each of the three changes.
        Assert.Equal(4, calls);
        Assert.Contains(Log, l => l.Message.StartsWith("User Changed: A1 ("));
    }

    [Fact]
    public void UnregisteredTypesAreRefused()
    {
        Launch();
        Assert.Null(Store.Get(typeof(PlayerBankSnapshot)));
        Assert.False(Store.SaveToFile(new Unregistered()));
        Assert.False(Store.Save(new Unregistered()));
        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith("Trying to save unknown PlayerDataObject ($Unregistered)"));
        Assert.False(File.Exists(PathOf("Unregistered")));
    }

    /// <summary>
    /// Has the base type of a savable record, so its refusal is due only to the missing registry
    /// entry.
    /// </summary>
    [Serializable]
    class Unregistered : ClientWritablePlayerDataObject
    {
    }

    [Fact]
    public void SynchronisedIsRaisedBeforeAndAfterTheFirstLaunchDefaults()
    {
        var states = new List<bool>();
        // Notes at each event whether the Bank file exists: not yet at the first, written by the
        // second. Subscribers must therefore cope with being called twice on a first launch.
        IPlayerDataManager.OnPlayerDataSynced += () => states.Add(File.Exists(PathOf("Bank")));
        Launch();
        Assert.Equal(new[] { false, true }, states);
        Assert.Equal(SyncState.UpToDate, Store.SyncState);
    }

    // Older layouts of a record are public nested types marked with their version.
    public class TwoOlderLayouts
    {
        [DataUpgradable(1)] public class V1 { }
        [DataUpgradable(2)] public class V2 { }
    }

    /// <summary>
    /// Two layouts claim version 1, so the history is ambiguous and gives -1.
    /// </summary>
    public class RepeatedLayout
    {
        [DataUpgradable(1)] public class A { }
        [DataUpgradable(1)] public class B { }
    }

    /// <summary>
    /// Starts at version 2 with no version 1, which also gives -1.
    /// </summary>
    public class GapInLayouts
    {
        [DataUpgradable(2)] public class V2 { }
    }

    /// <summary>
    /// The latest version is one above the older layouts: versions 1 and 2 give 3, and a record
    /// without any gives 1.
    /// </summary>
    [Theory]
    [InlineData(typeof(XPPlayerDataObject), 1)]
    [InlineData(typeof(TwoOlderLayouts), 3)]
    [InlineData(typeof(RepeatedLayout), -1)]
    [InlineData(typeof(GapInLayouts), -1)]
    public void LatestVersionCountsTheOlderLayoutsAndRejectsAFaultyHistory(Type type, int latest)
    {
        Launch();
        Assert.Equal(latest, Store.GetLatestVersion(type));
    }
}
