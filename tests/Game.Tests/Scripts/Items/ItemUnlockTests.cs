/*
 * Drives ItemUnlockManager by triggering game events and reading back what it recorded. Simple and
 * Sequenced build rules out of the conditions made by When; Start fills the lists, launches the
 * store and then wakes a manager that holds the rules. A rule added to a manager already awake
 * needs a call to SetupTrackers, or it has no tracker. Progress is seen from three sides: the
 * manager reports what is left, the tracker in memory counts up, and the save file shows what has
 * been stored.
 */
using RovivSlice.Engine;
using Method = RovivSlice.ItemUnlockConfig.ProgressionMethod;
using Op = RovivSlice.Utils.Operator;

namespace RovivSlice.Game.Tests.Scripts.Items;

/// <summary>Blades and dojos earned by play: counting, sequences, resets, claims and when progress is saved.</summary>
public class ItemUnlockTests : ArmoryTest
{
    /// <summary>
    /// Held as fields so that a test's rule and the list built in Start refer to the same config
    /// object.
    /// </summary>
    readonly BladeConfig m_shadow;
    readonly DojoConfig m_temple;

    public ItemUnlockTests()
    {
        m_shadow = Blade("Shadow", IItemConfig.UnlockMethod.special);
        m_temple = Dojo("Temple", IItemConfig.UnlockMethod.special);
    }

    /// <summary>
    /// Event type, field names and compared values are given as text. With no tests listed, the
    /// condition accepts every event of that type.
    /// </summary>
    static GameEventMultiPropertyCondition When(string eventName, params (string field, Op op, string value)[] tests)
    {
        var condition = new GameEventMultiPropertyCondition { m_eventTypeName = eventName };
        foreach (var (field, op, value) in tests)
            condition.m_propertyConditions.Add(new GameEventMultiPropertyCondition.PropertyCondition { m_fieldName = field, m_operator = op, m_compareValue = value });
        return condition;
    }

    /// <summary>
    /// Makes a new condition at each use, so a rule's progress and reset lists do not share one
    /// object.
    /// </summary>
    static GameEventMultiPropertyCondition Banana => When("GameEventRovivSliced", ("m_rovivName", Op.EqualTo, "Banana"));

    static void Slice(string name) => new GameEventRovivSliced { m_rovivName = name }.Trigger();

    ItemUnlockConfig Simple(string id, IItemConfig item, int target, params GameEventMultiPropertyCondition[] progress)
    {
        var rule = Asset.CreateInstance<ItemUnlockConfig>();
        rule.m_referenceId = id;
        rule.m_itemToUnlock = item;
        rule.m_progressionMethod = Method.Simple;
        rule.m_targetValue = target;
        rule.m_progressEvents.AddRange(progress);
        return rule;
    }

    /// <summary>
    /// No target value is set: the number of entries in the sequence decides when the rule is
    /// complete.
    /// </summary>
    ItemUnlockConfig Sequenced(string id, IItemConfig item, params GameEventMultiPropertyCondition[] sequence)
    {
        var rule = Asset.CreateInstance<ItemUnlockConfig>();
        rule.m_referenceId = id;
        rule.m_itemToUnlock = item;
        rule.m_progressionMethod = Method.Sequenced;
        rule.m_eventSequence.AddRange(sequence);
        return rule;
    }

    ItemUnlockManager Start(params ItemUnlockConfig[] rules)
    {
        BladeList(Blade("Classic"), m_shadow);
        DojoList(Dojo("Bamboo"), m_temple);
        Launch();
        return Manager(rules);
    }

    static ItemUnlockManager Manager(params ItemUnlockConfig[] rules)
    {
        var holder = new SceneObject("ItemUnlockManager");
        // The manager must not wake before its rules are in place, so that it sets up their
        // trackers as it wakes.
        holder.SetActive(false);
        var manager = holder.AddComponent<ItemUnlockManager>();
        manager.m_itemUnlockConfigs.AddRange(rules);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Single throws when there is no tracker or more than one, so each use also checks that a rule
    /// has exactly one.
    /// </summary>
    ItemUnlockTracker Tracker(string id) => Get<ItemUnlocksPlayerDataObject>().m_itemUnlockTrackers.Single(t => t.m_refId == id);

    /// <summary>
    /// Parses the save file instead of asking the live record, so it can lag behind Tracker. It
    /// works just for tests whose file holds one tracker.
    /// </summary>
    static ItemUnlockTracker SavedTracker() =>
        Newtonsoft.Json.JsonConvert.DeserializeObject<ItemUnlocksPlayerDataObject>(ReadSave("ItemUnlocks"))!.m_itemUnlockTrackers.Single();

    bool OwnsShadow => BladeDataUtils.GetBladeDataFromConfig(m_shadow) is not null;

    [Fact]
    public void ASimpleRuleCountsDownAndGrantsTheBladeWithTheNewMarkOnTheThirdEvent()
    {
        var manager = Start(Simple("R", m_shadow, 3, Banana));
        var remaining = new List<int> { manager.GetProgressTowardsItemUnlock("Shadow") };
        for (int i = 0; i < 3; i++)
        {
            // The apple fails the name test, so each turn of the loop must lower the count by one
            // and not by two.
            Slice("Apple");
            Slice("Banana");
            remaining.Add(manager.GetProgressTowardsItemUnlock("Shadow"));
        }
        Assert.Equal(new[] { 3, 2, 1, 0 }, remaining);
        Assert.True(OwnsShadow);
        Assert.True(BladeDataUtils.GetBladeDataFromConfig(m_shadow)!.ShowNew);
        Assert.Contains(Log, l => l.Message == "Unlocking itemShadow");
        Assert.Equal(-1, manager.GetProgressTowardsItemUnlock("Nobody"));
        Restart();
        Assert.True(Tracker("R").m_isClaimed);
        // A claimed rule is out of play: more bananas add nothing.
        Slice("Banana");
        Assert.Equal(3, Tracker("R").m_currentValue);
    }

    [Fact]
    public void AResetComesFirstThenTheSameEventStillCounts()
    {
        var manager = Start();
        // The second condition accepts any slice, so apples count through it and a banana matches
        // both.
        var rule = Simple("R", m_shadow, 5, Banana, When("GameEventRovivSliced"));
        rule.m_resetEvents.Add(When("GameEventBombHit"));
        rule.m_resetEvents.Add(Banana);
        rule.m_resetValue = 1;
        manager.m_itemUnlockConfigs.Add(rule);
        manager.SetupTrackers();
        // Two apples bring the value to 2, which lets the banana tell the cases apart: 3 would
        // mean no reset or a double count, and 1 a reset that came after the counting.
        Slice("Apple");
        Slice("Apple");
        Assert.Equal(2, Tracker("R").m_currentValue);
        // The banana resets to 1 and then counts once, although two progress conditions match.
        Slice("Banana");
        Assert.Equal(2, Tracker("R").m_currentValue);
        // A bomb hit matches a reset condition but no progress condition, so the value stays at
        // the reset value of 1.
        new GameEventBombHit().Trigger();
        Assert.Equal(1, Tracker("R").m_currentValue);
    }

    [Fact]
    public void ASequenceAdvancesOnlyOnTheEntryAtItsPositionAndGrantsTheDojo()
    {
        var manager = Start(Sequenced("S", m_temple, When("GameEventGameStart"), Banana, When("GameEventBombHit")));
        // Position 0 waits for the game start, so a bomb or banana that comes early is ignored,
        // even though both appear later in the sequence.
        new GameEventBombHit().Trigger();
        Slice("Banana");
        Assert.Equal(0, Tracker("S").m_currentValue);
        new GameEventGameStart().Trigger();
        // At position 1 the banana is due. The bomb out of turn neither advances the sequence nor
        // sends it back to the start.
        new GameEventBombHit().Trigger();
        Assert.Equal(1, Tracker("S").m_currentValue);
        Slice("Banana");
        new GameEventBombHit().Trigger();
        Assert.True(Tracker("S").m_isClaimed);
        Assert.NotNull(DojoDataUtils.GetDojoDataFromConfig(m_temple));
        Assert.Equal(0, manager.GetProgressTowardsItemUnlock("Temple"));
    }

    [Fact]
    public void AnEmptySequenceLogsItsErrorOnEveryEventAndNeverCompletes()
    {
        // With no entries, position 0 already equals the length; this must be reported as an error
        // and not taken as a finished sequence.
        Start(Sequenced("S", m_temple));
        Log.Clear();
        Slice("Banana");
        Slice("Banana");
        Assert.Equal(2, Log.Count(l => l.Type == LogType.Error && l.Message == "Item unlock sequence for S is invalid"));
        Assert.False(Tracker("S").m_isClaimed);
    }

    [Fact]
    public void DuringAMatchProgressWaitsForPauseOrGameOverButAClaimSavesAtOnce()
    {
        var manager = Start();
        manager.m_itemUnlockConfigs.Add(Simple("R", m_shadow, 2, Banana));
        manager.SetupTrackers();
        var match = new SceneObject("Match").AddComponent<GameState>();
        match.CurrentState = GameState.State.Playing;
        Slice("Banana");
        // The file still has the 0 written when the tracker was set up, because counting during
        // play changes memory only.
        Assert.Equal(0, SavedTracker().m_currentValue);
        new GameEventGameOver().Trigger();
        Assert.Equal(1, SavedTracker().m_currentValue);
        // This reaches the target of 2. No pause or game over event follows, so the claim found in
        // the file was saved with the grant itself.
        Slice("Banana");
        Assert.True(SavedTracker().m_isClaimed);
    }

    [Fact]
    public void StoredProgressAtTheTargetCompletesOnTheNextEventAndANewRuleIsSavedOnce()
    {
        // Written before Start so that Launch loads it. R is at its target but unclaimed, and Gone
        // has no rule in this test.
        WriteSave("ItemUnlocks", "{\"m_itemUnlockTrackers\":[{\"m_refId\":\"R\",\"m_currentValue\":3,\"m_isClaimed\":false},{\"m_refId\":\"Gone\",\"m_currentValue\":7}]}");
        int saves = 0;
        IPlayerDataManager.DataObjectChanged counter = _ => saves++;
        var manager = Start();
        Store.AddAndCallObjectChangeListener<ItemUnlocksPlayerDataObject>(counter);
        // Registering the listener also calls it once, so the count goes back to zero before the
        // part being measured.
        saves = 0;
        manager.m_itemUnlockConfigs.Add(Simple("R", m_shadow, 3, Banana));
        manager.m_itemUnlockConfigs.Add(Simple("New", m_shadow, 9, Banana));
        manager.SetupTrackers();
        // R finds its stored tracker and New gets a fresh one, which together cause a single save.
        // The tracker without a rule is kept as it was.
        Assert.Equal(1, saves);
        Assert.Equal(0, Tracker("New").m_currentValue);
        Assert.Equal(7, Tracker("Gone").m_currentValue);
        Slice("Banana");
        // Set-up does not grant the blade although 3 of 3 is stored. The next matching event first
        // raises the value to 4, and then the rule completes.
        Assert.Equal(4, Tracker("R").m_currentValue);
        Assert.True(Tracker("R").m_isClaimed);
        // What is left is 3 - 4 = -1, not held at zero, and so the same number as for an item that
        // no rule names.
        Assert.Equal(-1, manager.GetProgressTowardsItemUnlock("Shadow"));
    }

    [Fact]
    public void ResettingTheRecordStartsEveryRuleAgainAndTheDataSourceFollows()
    {
        var manager = Start(Simple("R", m_shadow, 2, Banana));
        Slice("Banana");
        var info = ItemUnlocksDataSource.Instance!.ItemUnlocksInfo.GetTypedValue().Single();
        Assert.Equal(("R", 2, "Shadow", 1), (info.ReferenceId.GetTypedValue(), info.TargetValue.GetTypedValue(),
            info.ItemReferenceId.GetTypedValue(), info.CurrentValue.GetTypedValue()));
        // Besides clearing the values, the reset must leave a tracker for each rule, or Tracker
        // would throw on the next line.
        Get<ItemUnlocksPlayerDataObject>().ResetToDefaults();
        Assert.Equal(0, Tracker("R").m_currentValue);
        Assert.Single(manager.UnclaimedItemUnlocks);
        Assert.Equal(2, manager.GetProgressTowardsItemUnlock("Shadow"));
    }
}
