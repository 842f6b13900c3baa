/*
 * Checks the data sources behind the armory: which blades are listed, in what order, and what each
 * entry says about ownership, price, level and text. A test authors its own lists with BladeList
 * or DojoList, calls Start to launch and step one frame, then changes the inventory, bank or
 * language and reads the source again. Saving the inventory or changing a balance is enough to
 * refresh the entries. Singletons and the selected locale are shared between tests, so a test that
 * switches language puts English back in a finally block.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Items;

public class ArmoryListTests : ArmoryTest
{
    static BladesDataSource Source => BladesDataSource.Instance!;

    /// <summary>
    /// Reads the visible blades in authored order, before sorting.
    /// </summary>
    static string[] Listed() => Source.BladeItems.GetTypedValue()!.Select(e => e.ReferenceID.GetTypedValue()).ToArray();

    /// <summary>
    /// The sorted list holds no blades, only indexes into BladeItems, so each one is resolved
    /// there. The two lists must therefore come from the same refresh, or an index would point at
    /// the wrong blade.
    /// </summary>
    static string[] Shown() =>
        Source.BladeItems_Sorted.GetTypedValue()!.Select(i => Source.BladeItems.GetTypedValue()![i.BladeIndex.GetTypedValue()].ReferenceID.GetTypedValue()).ToArray();

    /// <summary>
    /// Searches AllBladeItems, so hidden blades are found too. Single throws when an id is missing
    /// or occurs twice.
    /// </summary>
    static BladesDataSource.BladeItemDataSource Entry(string id) => Source.AllBladeItems.GetTypedValue()!.Single(e => e.ReferenceID.GetTypedValue() == id);

    /// <summary>The lists start with the store, as they do after the launch's data step.</summary>
    void Start()
    {
        Launch();
        Host.Step();
    }

    [Fact]
    public void ABladeShownOnlyOnceOwnedIsHiddenAndCountedOnTheFirstRefreshOnly()
    {
        // Shadow has the lowest sort order but shows only once owned, so it must stay out of the
        // list now and come first after it is granted.
        BladeList(Blade("Classic", sortOrder: 5), Blade("Shadow", IItemConfig.UnlockMethod.special, sortOrder: 1, onlyIfOwned: true),
            Blade("Frost", sortOrder: 5), Blade("Ember", sortOrder: 2));
        Host.Step();
        Assert.Equal(1, Source.HiddenBladesCount.GetTypedValue());
        Assert.Equal(3, Source.InventoryMaxSize.GetTypedValue());

        Start();
        // The later refresh counts no hidden blade, yet the inventory size stays at 3 and Shadow
        // is still not listed.
        Assert.Equal(0, Source.HiddenBladesCount.GetTypedValue());
        Assert.Equal(3, Source.InventoryMaxSize.GetTypedValue());
        Assert.Equal(new[] { "Classic", "Frost", "Ember" }, Listed());
        // Equal sort orders keep the list's order.
        Assert.Equal(new[] { "Ember", "Classic", "Frost" }, Shown());

        BladeInventory.AddBladeData(Blades!.GetBladeConfigFromReferenceId("Shadow"), InventoryUtils.GrantItemSource.InGame);
        // Granting the blade refreshes the lists by itself; its sort order of 1 puts it ahead of
        // Ember at 2.
        Assert.Equal(new[] { "Shadow", "Ember", "Classic", "Frost" }, Shown());
        // Listed again, it shows its owned values at once rather than those it had while hidden.
        Assert.True(Entry("Shadow").IsUnlocked.GetTypedValue() && Entry("Shadow").IsNew.GetTypedValue());
        Assert.Equal(1, Source.NewBladesCount.GetTypedValue());
    }

    /// <summary>The blades as the armory shows them from left to right: its panels run the sorted list backwards.</summary>
    static string[] LeftToRight() => Shown().Reverse().ToArray();

    /// <summary>
    /// Gives the blade a real key from the Items table, because sorting by name uses the translated
    /// text and not the reference id.
    /// </summary>
    BladeConfig Named(string id, string key, RarityConfig rarity, int sortOrder)
    {
        var blade = Blade(id, rarity: rarity, sortOrder: sortOrder);
        blade.m_displayName = new LocalizedString { m_table = "Items", m_key = key };
        return blade;
    }

    /// <summary>Four blades of three rarities whose names, rarities and authored order all disagree.</summary>
    void FourNamedBlades()
    {
        RarityConfig common = Rarity(2), rare = Rarity(2, 3), epic = Rarity(2, 3, 4);
        // The list order common, rare, epic is the order that the rarity cases expect.
        MakeList<MasterListerRarityConfigs, RarityConfig>(common, rare, epic);
        // The sort orders 3, 1, 4 and 2 would give Frost, Thunder, Classic, Ember. That matches
        // none of the expected orders in either direction, so a sort that falls back to the
        // authored order is noticed.
        BladeList(Named("Classic", "BLADE_CLASSICBLADE_NAME", common, 3), Named("Frost", "BLADE_FROSTBLADE_NAME", common, 1),
            Named("Ember", "BLADE_EMBERBLADE_NAME", rare, 4), Named("Thunder", "BLADE_THUNDERBLADE_NAME", epic, 2));
        // Supplies the label for each mode, which SortModeDisplayName must show.
        Blades!.m_sortModeLocalisations.Add(new MasterListerBladeConfigs.SortModeAndLocalisation { SortMode = BladesDataSource.BladeSortMode.Name, Localisation = new LocalizedString { m_table = "Items", m_key = "SORT_NAME" } });
        Blades.m_sortModeLocalisations.Add(new MasterListerBladeConfigs.SortModeAndLocalisation { SortMode = BladesDataSource.BladeSortMode.Rarity, Localisation = new LocalizedString { m_table = "Items", m_key = "SORT_RARITY" } });
        Start();
    }

    /// <summary>
    /// Classic and Frost share a rarity, so the name decides between them. Ascending gives Classic
    /// before Frost, and descending turns both the rarities and the names round.
    /// </summary>
    [Theory]
    [InlineData(BladesDataSource.BladeSortMode.Name, true, "Name", "Classic Ember Frost Thunder")]
    [InlineData(BladesDataSource.BladeSortMode.Name, false, "Name", "Thunder Frost Ember Classic")]
    // Within a rarity the names keep the direction.
    [InlineData(BladesDataSource.BladeSortMode.Rarity, true, "Rarity", "Classic Frost Ember Thunder")]
    [InlineData(BladesDataSource.BladeSortMode.Rarity, false, "Rarity", "Thunder Ember Frost Classic")]
    public void TheStoredSortModeAndDirectionOrderTheListAsItsLabelSays(BladesDataSource.BladeSortMode mode, bool ascending, string label, string order)
    {
        FourNamedBlades();
        BladeInventory.ArmorySortMode = mode;
        // The direction is kept per mode, so it has to be set for the same mode that was chosen
        // above.
        BladeInventory.SetArmorySortModeAscending((int)mode, ascending);
        // The save makes the data source sort again; no refresh is called by hand before the
        // asserts.
        Store.Save(BladeInventory);

        Assert.Equal((mode, label, ascending), (Source.SortMode.GetTypedValue(), Source.SortModeDisplayName.GetTypedValue(), Source.SortAscending.GetTypedValue()));
        Assert.Equal(order.Split(' '), LeftToRight());
    }

    [Fact]
    public void AChangeOfLanguageSortsTheNamesAgain()
    {
        FourNamedBlades();
        Assert.Equal(new[] { "Classic", "Ember", "Frost", "Thunder" }, LeftToRight());
        try
        {
            // The locale has to change before the notification, since the listeners fetch their
            // texts as soon as they are told.
            Localization.SelectLocale("ru");
            LanguageChangeListener.NotifyLanguageChanged("Russian");
            // Громовой, Классический, Клинок углей, Ледяной.
            Assert.Equal(new[] { "Thunder", "Classic", "Ember", "Frost" }, LeftToRight());
        }
        finally
        {
            // The locale is static and would otherwise stay Russian for the tests that follow,
            // even after a failed assert.
            Localization.SelectLocale("en");
        }
    }

    [Fact]
    public void AffordabilityIsTestedInThePurchaseCurrency()
    {
        // Thunder costs 40 gems and Frost 500 of the default currency, so a check against the
        // wrong balance gives the wrong answer for one of them.
        BladeList(Blade("Classic"), Blade("Thunder", cost: 40, currency: Gems), Blade("Frost", cost: 500));
        Start();
        Bank.ApplyDelta("SF", 1000);
        // 1000 starfruit would cover the number 40, but the price is in gems and there are none
        // yet.
        Assert.False(Entry("Thunder").CanAfford.GetTypedValue());
        Assert.True(Entry("Frost").CanAfford.GetTypedValue());

        // Brings the balance to exactly the price, which must count as enough.
        Bank.ApplyDelta("GM", 40);
        Assert.True(Entry("Thunder").CanAfford.GetTypedValue());
        Assert.Equal((true, 40), (Entry("Thunder").IsPurchaseable.GetTypedValue(), Entry("Thunder").Price.GetTypedValue()));
    }

    [Fact]
    public void ALevelUpItemNoRewardGrantsIsNeverReadyToClaim()
    {
        BladeList(Blade("Classic"), Blade("Sakura", IItemConfig.UnlockMethod.levelup));
        new SceneObject("XPSystem").AddComponent<XPSystem>();
        Start();
        // Level 3 is above the -1 that marks a blade without an unlock level. A bare comparison of
        // the two would call Sakura ready, so -1 has to be treated as never.
        Get<XPPlayerDataObject>().m_level = 3;
        Store.Save(Get<XPPlayerDataObject>());
        // Refreshes by hand, so that the entries are worked out with the new level before they are
        // read.
        Blades!.UpdateBladesDataSource();
        Assert.Equal(-1, Entry("Sakura").XPUnlockLevel.GetTypedValue());
        Assert.False(Entry("Sakura").IsReadyToClaim.GetTypedValue());
    }

    [Fact]
    public void ALanguageChangeRewritesTheTextsOfBladesAndDojos()
    {
        var frost = Blade("Frost");
        frost.m_displayName = new LocalizedString { m_table = "Items", m_key = "BLADE_FROSTBLADE_NAME" };
        frost.m_lockedText = new LocalizedString { m_table = "Items", m_key = "BLADE_FROSTBLADE_LOCKED" };
        frost.m_unlockedText = new LocalizedString { m_table = "Items", m_key = "BLADE_FROSTBLADE_UNLOCKED" };
        var sunset = Dojo("Sunset");
        sunset.m_lockedText = new LocalizedString { m_table = "Items", m_key = "DOJO_SUNSETDOJO_LOCKED" };
        sunset.m_unlockedText = new LocalizedString { m_table = "Items", m_key = "DOJO_SUNSETDOJO_UNLOCKED" };
        BladeList(Blade("Classic"), frost);
        DojoList(Dojo("Bamboo"), sunset);
        Start();
        // Read in English first, which proves that the Russian texts below replaced an existing
        // value and were not the first ones written.
        Assert.Equal("Buy for 500 starfruit", Entry("Frost").LockedText.GetTypedValue());

        try
        {
            Localization.SelectLocale("ru");
            LanguageChangeListener.NotifyLanguageChanged("Russian");
            Assert.Equal(("Ледяной клинок", "Купить за 500 звёздных фруктов", "Куплено за 500"),
                (Entry("Frost").DisplayName.GetTypedValue(), Entry("Frost").LockedText.GetTypedValue(), Entry("Frost").UnlockedText.GetTypedValue()));
            // Index 1 is Sunset, the second dojo given to DojoList.
            var dojo = DojosDataSource.Instance!.AllDojoItems.GetTypedValue()![1];
            Assert.Equal(("Купить за 500 звёздных фруктов", "Куплено за 500"), (dojo.LockedText.GetTypedValue(), dojo.UnlockedText.GetTypedValue()));
        }
        finally
        {
            Localization.SelectLocale("en");
        }
    }

    [Fact]
    public void WhenEverythingIsOwnedABankChangeAnnouncesItThreeTimesForBladesAndTwiceForDojos()
    {
        BladeList(Blade("Classic"));
        DojoList(Dojo("Bamboo"));
        Start();
        // Counting begins after Start, so announcements made during the launch are left out.
        int blades = 0, dojos = 0;
        GameEvent.AddEventTypeCallback<GameEventAllBladesUnlocked>(_ => blades++);
        GameEvent.AddEventTypeCallback<GameEventAllDojosUnlocked>(_ => dojos++);

        Bank.ApplyDelta("SF", 1);

        // The counts are exact: one balance change must raise the blade event three times and the
        // dojo event twice. Adding or merging refreshes on a bank change alters these numbers,
        // which matters to whatever reacts to each event.
        Assert.Equal((3, 2), (blades, dojos));
    }

    [Fact]
    public void RefreshesWaitWhileBlockedAndCatchUpOnResume()
    {
        BladeList(Blade("Classic"), Blade("Frost"));
        Start();
        Blades!.BlockDataSourceUpdates();
        BladeInventory.AddBladeData(Blades.GetBladeConfigFromReferenceId("Frost"), InventoryUtils.GrantItemSource.InGame);
        // The inventory already holds Frost, but the entry keeps its old value while updates are
        // blocked.
        Assert.False(Entry("Frost").IsUnlocked.GetTypedValue());
        Blades.ResumeDataSourceUpdates();
        // Resuming is enough to run the refresh that was held back; no further change is needed.
        Assert.True(Entry("Frost").IsUnlocked.GetTypedValue());
        // Two, because Classic is owned from the launch without being granted here.
        Assert.Equal(2, Source.OwnedBladesCount.GetTypedValue());
    }

    [Fact]
    public void AnOwnedBladeWithoutARarityIsAtItsMaximumFromLevelTen()
    {
        BladeList(Blade("Classic"), Blade("Frost", rarity: Rarity(2, 3)));
        Start();
        // Index 0 is Classic, owned since the launch. It has no rarity to supply a maximum, so
        // level 10 is taken as the limit.
        BladeInventory.GetBladeDataByIndex(0)!.Level = 10;
        BladeInventory.AddBladeData(Blades!.GetBladeConfigFromReferenceId("Frost"), InventoryUtils.GrantItemSource.InGame);
        BladeInventory.GetBladeDataByIndex(1)!.Duplicates = 1;
        Store.Save(BladeInventory);
        Assert.True(Entry("Classic").MaxLevel.GetTypedValue());
        // The first upgrade of Rarity(2, 3) needs 2 duplicates. With 1 in hand the progress is 1 /
        // 2 = 0.5 and the upgrade is not ready.
        Assert.Equal((false, 1, 2, 0.5f), (Entry("Frost").UpgradeReady.GetTypedValue(), Entry("Frost").AmountOfDuplicates.GetTypedValue(),
            Entry("Frost").DuplicatesRequiredForNextLevel.GetTypedValue(), Entry("Frost").DuplicateProgress.GetTypedValue()));
    }

    [Fact]
    public void LookUpsByIdFollowTheListOrderAndServerIdsDifferForDojos()
    {
        BladeList(Blade("Classic"), Blade("Frost"), Blade("Frost2"));
        DojoList(Dojo("Bamboo"), Dojo("Sunset"));
        // Every id contains the empty text, so the first blade in the list is returned and not
        // null.
        Assert.Equal("Classic", Blades!.FindBladeWithPartialReferenceId("")!.m_referenceId);
        // Fro fits both Frost and Frost2, and the earlier one wins.
        Assert.Equal("Frost", Blades.FindBladeWithPartialReferenceId("Fro")!.m_referenceId);
        // This look-up wants the whole id: a partial match on Frost2's beginning would have
        // stopped at index 1.
        Assert.Equal(2, Blades.GetBladeConfigIndexFromReferenceId("Frost2"));
        Assert.Equal("Frost", Blades.GetConfigFromServerId("server_Frost")!.m_referenceId);
        Assert.Null(Blades.GetConfigFromServerId("Frost"));
        // For dojos this method matches the reference id, while the blade method of the same name
        // matches the server id. Callers that hold a dojo's server id use
        // GetConfigFromServerIdCorrect.
        Assert.Equal("Sunset", Dojos!.GetConfigFromServerId("Sunset")!.m_referenceId);
        Assert.Null(Dojos.GetConfigFromServerId("server_Sunset"));
        Assert.Equal("Sunset", Dojos.GetConfigFromServerIdCorrect("server_Sunset")!.m_referenceId);
        Assert.Equal("Art/Dojos/SunsetBackdrop", MasterListerDojos.ToResourcePath("content/Resources/Art/Dojos/SunsetBackdrop.json"));
    }

    [Fact]
    public void TheTurntableShowsItsBladesTrailOnlyWhileAsked()
    {
        var turntable = new SceneObject("Turntable");
        // Turned before the component is added, because the turntable records its original
        // rotation at that point. The half radian tells a recorded value from the identity.
        turntable.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.5f);
        var display = turntable.AddComponent<BladeTurntable>();
        // Made a child of the turntable, which is where the turntable finds the trail it switches.
        var trail = EngineObject.Instantiate(Resources.Load<SceneObject>("Blades/BladeVisualEmber")!, turntable.Transform).GetComponent<BladeVisualiser>()!;
        Assert.Equal(turntable.Transform.Rotation, display.OriginalRotation);
        // Switched off first, so that finding it on after the step shows the turntable did it.
        trail.Enabled = false;

        display.m_showTrail = true;
        Host.Step();
        Assert.True(trail.Enabled);
        display.m_showTrail = false;
        // The flag is only a request; the trail follows it when the next frame runs.
        Host.Step();
        Assert.False(trail.Enabled);
    }
}
