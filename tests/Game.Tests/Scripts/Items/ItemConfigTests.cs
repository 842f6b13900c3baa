/*
 * Tests the item configs by themselves: upgrade tables, lock texts, impact sounds, sound loading,
 * rarity suffixes and statistics. The cases do not call Launch, since the configs answer without
 * an inventory. Most build their config in memory, while the level reward case loads authored
 * assets through Resources and so depends on their content. Lock texts with a level in them also
 * need an XPSystem in the scene, and the sound cases read the order of calls from a journal shared
 * by RecordingSound objects.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Items;

public class ItemConfigTests : ArmoryTest
{
    /// <summary>
    /// Levels count from 1, so level n reads entry n - 1: level 9 reads the ninth entry, 9
    /// duplicates at a cost of 900. Level 0 is answered like level 1, while -1 and the maximum
    /// level 10 give -1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, true)]
    [InlineData(0, 1, 100, false)]
    [InlineData(1, 1, 100, false)]
    [InlineData(9, 9, 900, false)]
    [InlineData(10, -1, -1, true)]
    public void TheLevelTableIsReadFromTheCurrentLevelAndEndsAtItsMaximum(int level, int duplicates, int cost, bool logged)
    {
        var rarity = Rarity(1, 2, 3, 4, 5, 6, 7, 8, 9);
        Assert.Equal(10, rarity.GetMaxLevel());
        Assert.Equal(duplicates, rarity.GetDuplicatesNeededToLevelUp(level));
        // Checked between the two lookups, because asking for duplicates outside the table is
        // silent and asking for the cost logs an error.
        Assert.Empty(Lines(LogType.Error));
        Assert.Equal(cost, rarity.GetCostOfLevelUp(level));
        Assert.Equal(logged, Lines(LogType.Error).Any(l => l.Message == "Can't determine upgrade cost for item"));
    }

    [Fact]
    public void ABladeRarityCountsItsTableFromLevelZero()
    {
        var rarity = Asset.CreateInstance<BladeRarityConfig>();
        // The entries are never filled in, as the length alone decides. Nine entries give a
        // maximum of 8 here, whereas a RarityConfig adds one to its count, so that its empty table
        // gives 1.
        rarity.m_upgradeLevels = new BladeRarityConfig.BladeUpgradeData[9];
        Assert.Equal(8, rarity.GetMaxLevel());
        Assert.False(rarity.CanBeSold);
        Assert.Equal(1, Rarity().GetMaxLevel());
    }

    /// <summary>
    /// The blade "Test" is no level's reward, so with an XPSystem present its level reads -1.
    /// Without one the text is returned unformatted and {0} stays visible. An empty text key gives
    /// an empty string, not an error.
    /// </summary>
    [Theory]
    [InlineData(IItemConfig.UnlockMethod.purchase, true, true, "Buy for 750 starfruit")]
    [InlineData(IItemConfig.UnlockMethod.levelup, true, true, "Reach level -1 to unlock")]
    [InlineData(IItemConfig.UnlockMethod.levelup, false, true, "Reach level {0} to unlock")]
    [InlineData(IItemConfig.UnlockMethod.special, true, true, "Earned by slicing the impossible")]
    [InlineData(IItemConfig.UnlockMethod.disabled, true, true, "A blade every slicer starts with")]
    [InlineData(IItemConfig.UnlockMethod.purchase, true, false, "")]
    public void LockTextsShowTheNumberTheirUnlockMethodNames(IItemConfig.UnlockMethod method, bool withExperience, bool withText, string expected)
    {
        if (withExperience) new SceneObject("XPSystem").AddComponent<XPSystem>();
        var blade = Blade("Test", method, cost: 750);
        string key = method switch
        {
            IItemConfig.UnlockMethod.purchase => "BLADE_EMBERBLADE_LOCKED",
            IItemConfig.UnlockMethod.levelup => "BLADE_SAKURABLADE_LOCKED",
            IItemConfig.UnlockMethod.special => "BLADE_SHADOWBLADE_LOCKED",
            _ => "BLADE_CLASSICBLADE_LOCKED",
        };
        blade.m_lockedText = new LocalizedString { m_table = "Items", m_key = withText ? key : "" };
        Assert.Equal(expected, blade.GetLockedText());
    }

    [Fact]
    public void ALevelUpItemNamesTheLevelWhoseRewardGrantsIt()
    {
        var xp = new SceneObject("XPSystem").AddComponent<XPSystem>();
        xp.m_config = Resources.Load<XPSystemConfig>("Configs/XP/XPSystemConfig");
        // Both this blade and the XP config are authored assets, so moving SakuraBlade to another
        // level's reward changes the text expected below.
        var sakura = Resources.Load<BladeConfig>("Configs/Blades/SakuraBlade")!;
        Assert.Equal("Reach level 5 to unlock", sakura.GetLockedText());
        Assert.Equal(-1, xp.GetLevelOfReward("ShadowBlade"));
    }

    [Fact]
    public void AnEmptyImpactOverrideSilencesItsFruitAndTheFirstOverrideWins()
    {
        var journal = new List<string>();
        var own = RecordingSound.Make("own", journal);
        var first = RecordingSound.Make("first", journal);
        var kiwi = new RovivConfig { Name = "Kiwi" };
        var plum = new RovivConfig { Name = "Plum" };
        var blade = Blade("Test");
        blade.m_bladeImpactAudio = own;
        // An entry with no sound still counts as a match. The lookup must return null for kiwi and
        // not fall back to m_bladeImpactAudio.
        blade.m_impactAudioOverrides.Add(new BladeConfig.ImpactAudioOverride { m_roviv = kiwi, m_impactAudio = null });
        blade.m_impactAudioOverrides.Add(new BladeConfig.ImpactAudioOverride { m_roviv = plum, m_impactAudio = first });
        blade.m_impactAudioOverrides.Add(new BladeConfig.ImpactAudioOverride { m_roviv = plum, m_impactAudio = own });

        Assert.Null(blade.GetImpactAudio(kiwi));
        Assert.Same(first, blade.GetImpactAudio(plum));
        // Overrides are matched by the config object, not by its name: a second config named Kiwi
        // finds no entry and gets the blade's own sound.
        Assert.Same(own, blade.GetImpactAudio(new RovivConfig { Name = "Kiwi" }));
    }

    [Fact]
    public void ABladeLoadsItsSevenSoundsInFieldOrderThenItsOverrides()
    {
        var journal = new List<string>();
        var blade = Blade("Test");
        blade.m_bladeSwipeAudio = RecordingSound.Make("swipe", journal);
        blade.m_bladeActiveLoopAudio = RecordingSound.Make("loop", journal);
        blade.m_bladeDisabledAudio = RecordingSound.Make("disabled", journal);
        blade.m_bladeCriticalAudio = RecordingSound.Make("critical", journal);
        blade.m_bladeImpactAudio = RecordingSound.Make("impact", journal);
        blade.m_bladeEquippedAudio = RecordingSound.Make("equipped", journal);
        blade.m_impactAudioOverrides.Add(new BladeConfig.ImpactAudioOverride { m_impactAudio = RecordingSound.Make("kiwi", journal) });
        // An override without a sound must be passed over by both loading and unloading, and it
        // leaves no line in the journal.
        blade.m_impactAudioOverrides.Add(new BladeConfig.ImpactAudioOverride());

        blade.LoadAudio();
        blade.UnloadAudio();

        var order = new[] { "swipe", "loop", "disabled", "critical", "impact", "equipped", "kiwi" };
        // Unloading runs in the same order as loading, not in reverse, and the whole first pass
        // ends before the second begins.
        Assert.Equal(order.Select(n => "load " + n).Concat(order.Select(n => "unload " + n)), journal);
    }

    /// <summary>
    /// The cut drops everything from the suffix on, so SakuraRareGlow becomes Sakura. In
    /// EmberRareCommon the Common is cut although Rare stands earlier, so the order of the suffix
    /// list decides, not the position in the id. A suffix at the very start leaves an empty string,
    /// and an id without one comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("SakuraRareGlow", "Sakura")]
    [InlineData("EmberRareCommon", "EmberRare")]
    [InlineData("CommonRare", "")]
    [InlineData("Classic", "Classic")]
    public void RaritySuffixesAreCutAtTheFirstListedSuffixFound(string id, string expected) =>
        Assert.Equal(expected, BladeConfig.GetBladeIdWithoutRaritySuffix(id));

    /// <summary>
    /// Level 10 lies halfway through the range: 1 + 0.5 * (5 - 1) = 3. Levels beyond either end are
    /// held at 5 and 1.
    /// </summary>
    [Theory]
    [InlineData(30, 5f)]
    [InlineData(-5, 1f)]
    [InlineData(10, 3f)]
    public void AStatisticGrowsWithTheLevelWithinItsRange(int level, float expected)
    {
        var stat = Asset.CreateInstance<BladeStatConfig>();
        stat.m_statValueRange = new global::Marlune.Common.RangedFloat(1f, 5f);
        Assert.Equal(expected, stat.GetValueAtLevel(level), 4);
    }
}
