/*
 * Builds master lists in code and checks what they keep, what they refuse and how their entries
 * are found again. Each test goes through MakeList, or takes the same steps by hand, then asks the
 * list itself, the MasterLister registry or ConfigReference for an entry, and reads the captured
 * log for errors and warnings. The registry and the Instance properties are shared between lists,
 * so the order in which lists wake decides which one answers.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.MasterLists;

public class MasterListerTests : GameTest
{
    /// <summary>
    /// Leaves m_referenceId unset. Lookups by "Kiwi" still find such a config, so its name serves
    /// as its id.
    /// </summary>
    static RovivConfig Fruit(string name) => new() { Name = name };

    static PowerLevelConfig Level(string name, string id) => new() { Name = name, m_referenceId = id };

    /// <summary>Makes a list with its items set before it wakes, the way an authored list is.</summary>
    static T MakeList<T, TItem>(params TItem?[] items) where T : MasterLister<TItem>, new() where TItem : EngineObject
    {
        var holder = new SceneObject(typeof(T).Name);
        // The holder stays inactive while the list is added and filled; an active one would wake
        // the list inside AddComponent, before m_objects is assigned.
        holder.SetActive(false);
        var list = holder.AddComponent<T>();
        list.m_objects = items.ToList();
        holder.SetActive(true);
        return list;
    }

    [Fact]
    public void OfTwoObjectsWithOneNameTheLaterStaysAndOneErrorIsLogged()
    {
        var early = Fruit("Kiwi");
        var late = Fruit("Kiwi");
        var list = MakeList<MasterListerRoviv, RovivConfig>(early, Fruit("Lemon"), null, late);

        Assert.Single(Lines(LogType.Error), l => l.Message == "Duplicate object detected: Kiwi");
        Assert.Equal(-1, list.GetIndexForItem(early));
        // Late answers 2 although the log reports two entries loaded, so the index is a position
        // in the list and not a count of the usable entries in front of it.
        Assert.Equal(2, list.GetIndexForItem(late));
        Assert.Same(late, list.GetConfigFromReferenceId("Kiwi"));
        Assert.Contains(Log, l => l.Message.StartsWith("MasterListerRoviv loaded 2 RovivConfig entries"));
    }

    [Fact]
    public void TwoObjectsWithOneReferenceIdAreBothListed()
    {
        // Duplicates are judged by name: these two differ in name and share an id, so both stay
        // and no error is logged.
        var first = Level("PowerA", "shared");
        var second = Level("PowerB", "shared");
        var list = MakeList<MasterListerPowerLevels, PowerLevelConfig>(first, second);

        Assert.Same(second, list.GetConfigFromReferenceId("shared"));
        // The two routes differ on a shared id: the list's own lookup gives the later entry,
        // ConfigReference.Load the first.
        Assert.Same(first, ConfigReference.Load<PowerLevelConfig>("shared"));
        Assert.Equal(new[] { "shared", "shared" }, list.GetReferenceIds());
        Assert.Empty(Lines(LogType.Error));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Durian")]
    public void LookupsThatFindNothingGiveNoneQuietly(string? id)
    {
        var list = MakeList<MasterListerRoviv, RovivConfig>(Fruit("Kiwi"));
        Assert.Null(list.GetConfigFromReferenceId(id));
        Assert.Null(ConfigReference.Load<RovivConfig>(id));
        // This Kiwi is a new object with the same name as the listed one. Its index is -1, because
        // the index goes by the object and not by its name.
        Assert.Equal(-1, list.GetIndexForItem(Fruit("Kiwi")));
        Assert.Empty(Lines(LogType.Error));
    }

    [Fact]
    public void ASecondCopyOfAListGivesWayToTheFirst()
    {
        var first = MakeList<MasterListerRoviv, RovivConfig>(Fruit("Kiwi"));
        var second = MakeList<MasterListerRoviv, RovivConfig>(Fruit("Plum"));
        // The surplus component is gone after this step, so the checks on it have to come
        // afterwards.
        Host.Step();

        Assert.Same(first, MasterListerRoviv.Instance);
        Assert.False(second.IsAlive);
        Assert.True(second.SceneObject.IsAlive, "only the component goes");
        Assert.Same(first, MasterLister.GetMasterLister(typeof(RovivConfig)));
        Assert.NotNull(ConfigReference.Load<RovivConfig>("Kiwi"));
        // The second list's entries are not merged into the first; Plum goes unregistered along
        // with the list that held it.
        Assert.Null(ConfigReference.Load<RovivConfig>("Plum"));
    }

    [Fact]
    public void ThePowerLevelListIsReachedThroughTheRegistryAndSharesThePowerListsObject()
    {
        var holder = new SceneObject("Powers");
        holder.SetActive(false);
        var powers = holder.AddComponent<MasterListerPowers>();
        var levels = holder.AddComponent<MasterListerPowerLevels>();
        levels.m_objects = new List<PowerLevelConfig?> { Level("KingDragon", "king_dragon") };
        holder.SetActive(true);

        Assert.Same(levels, MasterLister.GetMasterLister(typeof(PowerLevelConfig)));
        // Asking by item type through the registry gives the levels list, while the Instance of
        // the generic type that pairs MasterListerPowers with PowerLevelConfig gives the powers
        // list. The two routes cannot be swapped for one another.
        Assert.Same(powers, MasterLister<MasterListerPowers, PowerLevelConfig>.Instance);
        Assert.Equal("KingDragon", ConfigReference.Load<PowerLevelConfig>("king_dragon")!.Name);
    }

    [Fact]
    public void TheServiceIdLookupsWalkTheListInOrder()
    {
        var a = new PowerupConfig { Name = "A", m_referenceId = "a", m_serverId = "srv" };
        var b = new PowerupConfig { Name = "B", m_referenceId = "b", m_serverId = "srv" };
        var powerups = MakeList<MasterListerPowerupConfigs, PowerupConfig>(a, b);
        // Both powerups carry "srv", so the answer shows that the search stops at the first match
        // in list order.
        Assert.Same(a, powerups.GetConfigFromServerId("srv"));
        Assert.Null(powerups.GetConfigFromServerId("none"));

        var ach = new IAchievement { Name = "First", m_referenceId = "first", m_platformIdGooglePlay = "gp1", m_platformIdGameCenter = "gc1" };
        var achievements = MakeList<MasterListerAchievements, IAchievement>(ach);
        Assert.Same(ach, achievements.GetAchievementByPlatformId("gp1"));
        Assert.Same(ach, achievements.GetAchievementByGameCenterId("gc1"));
        // The id "gc1" does exist, but as a Game Center id; the two platform lookups read separate
        // fields and do not fall back on each other.
        Assert.Null(achievements.GetAchievementByPlatformId("gc1"));
    }

    [Fact]
    public void ARandomPickFromAnEmptyListGivesNoneWithALogLine()
    {
        var list = MakeList<MasterListerRoviv, RovivConfig>();
        Assert.Null(list.GetRandomItem());
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("MasterListerRoviv has no items to pick from"));

        var facts = MakeList<MasterListerRovivFacts, RovivFactConfig>();
        Assert.Null(facts.PickNewRovivFact());
    }

    [Fact]
    public void AFactPickWritesTheFactDataSourceAndAFactlessConfigGivesNone()
    {
        var sprite = Resources.Load<Sprite>("Art/Fruit/Kiwi")!;
        // One config with one fact leaves the random pick a single outcome, so the exact name,
        // sprite and text can be checked.
        var kiwi = new RovivFactConfig { Name = "KiwiFacts", m_rovivName = "Kiwi", m_rovivSprite = sprite, m_facts = { new LocalizedString { m_table = "Roviv", m_key = "ROVIV_FACT_KIWI_1" } } };
        var facts = MakeList<MasterListerRovivFacts, RovivFactConfig>(kiwi);

        Assert.Equal("Kiwi", facts.PickNewRovivFact());
        Assert.Same(sprite, RovivFactDataSource.Instance!.RovivIcon.GetTypedValue());
        Assert.Equal("A kiwi fruit has more vitamin C than an orange.", RovivFactDataSource.Instance!.RovivFact.GetTypedValue());

        // The pick reads the config's facts when it is made, so emptying them after the list has
        // woken is enough to get null and a warning.
        kiwi.m_facts.Clear();
        Assert.Null(facts.PickNewRovivFact());
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Roviv fact config KiwiFacts has no facts to pick from"));
    }
}
