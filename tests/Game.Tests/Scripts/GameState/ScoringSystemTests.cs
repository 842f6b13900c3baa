/*
 * Checks the rules that turn slices into points: slice points, tag bonuses, combos and the text
 * shown for a negative slice. Tests fill the rule lists of one ScoringSystem, build slice records
 * with the helpers of ScoringTestKit, and pass them to FillRovivSlicedPoints, which writes its
 * results into the record, or to GetAchievedCombos, which returns a list. Blade powers and game
 * variables reach the rules through components placed in the scene, so those must exist before the
 * scoring call.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

public class ScoringSystemTests : GameTest
{
    readonly ScoringSystem m_rules;

    public ScoringSystemTests() => m_rules = Asset.CreateInstance<ScoringSystem>();

    /// <summary>
    /// A fruit is worth 1 without an entry of its own and 3 with one. The power's 5 needs the power
    /// to be active and the fruit to have a plain entry too, which is why the last row stays at 1.
    /// </summary>
    [Theory]
    // plain override, power override on the same fruit, power active → slice points
    [InlineData(false, false, false, 1)]
    [InlineData(true, false, false, 3)]
    [InlineData(true, true, false, 3)]
    [InlineData(true, true, true, 5)]
    [InlineData(false, true, true, 1)]
    public void ABladePowerReplacesOnlyTheSlicePointsOfAFruitWithPointsOfItsOwn(bool plain, bool power, bool active, int expected)
    {
        var apple = Fruit();
        var level = Asset.CreateInstance<PowerLevelConfig>();
        var powers = new SceneObject("Powers").AddComponent<PickedPowers>();
        if (active) powers.Active.Add(level);
        Variables((GameVariableName.SlicePointsOverride, 5f));
        if (plain) m_rules.m_rovivSlicePointsOverride.Add(new ScoringSystem.RovivSlicePointsOverride { m_rovivConfig = apple, m_slicePoints = 3 });
        if (power)
            m_rules.m_bladePowerOverrideRovivSlicePoints.Add(new ScoringSystem.BladePowerOverrideRovivSlicePoints
                { m_powerConfig = level, m_rovivConfigToOverride = apple, m_variableToChange = GameVariableName.SlicePointsOverride });
        // Called after both lists are filled and before the slice is scored, so that the power
        // entries are taken into account.
        m_rules.SetBladePowerOverrides();
        var record = Slice(apple);
        m_rules.FillRovivSlicedPoints(record);
        Assert.Equal(expected, record.m_slicePoints);
    }

    /// <summary>
    /// The shiny tag is on the fruit and among the persistent tags, yet entries 0 and 2 count once
    /// each: 2 + 4 = 6, not 12. The recorded numbers are positions in the bonus list, so reordering
    /// that list changes what they refer to. The second record carries its tag only as a persistent
    /// one and still earns 7 from entry 1.
    /// </summary>
    [Fact]
    public void TagBonusesCountOncePerEntryFromTheFruitsTagsFirstAndTheirIndicesAreRecorded()
    {
        var shiny = Asset.CreateInstance<RovivTag>();
        var lucky = Asset.CreateInstance<RovivTag>();
        m_rules.m_rovivSliceBonuses.Add(new ScoringSystem.BonusOnTag { m_tagRequired = shiny, m_scoreBonus = 2 });
        m_rules.m_rovivSliceBonuses.Add(new ScoringSystem.BonusOnTag { m_tagRequired = lucky, m_scoreBonus = 7 });
        m_rules.m_rovivSliceBonuses.Add(new ScoringSystem.BonusOnTag { m_tagRequired = shiny, m_scoreBonus = 4 });
        var record = Slice(Fruit(), tags: shiny);
        record.m_persistentTags!.Add(shiny);
        // A leftover index that scoring must clear before it writes its own.
        record.m_bonusAchieved!.Add(99);
        m_rules.FillRovivSlicedPoints(record);
        Assert.Equal(6, record.m_bonusPoints);
        Assert.Equal(new[] { 0, 2 }, record.m_bonusAchieved);

        var kept = Slice(Fruit());
        kept.m_persistentTags!.Add(lucky);
        m_rules.FillRovivSlicedPoints(kept);
        Assert.Equal((7, 1), (kept.m_bonusPoints, Assert.Single(kept.m_bonusAchieved!)));
    }

    [Fact]
    public void AnActivePowerReplacesATagBonusAndShowsTheAmount()
    {
        var laser = Asset.CreateInstance<RovivTag>();
        var level = Asset.CreateInstance<PowerLevelConfig>();
        new SceneObject("Powers").AddComponent<PickedPowers>().Active.Add(level);
        Variables((GameVariableName.LaserBladeBonusScore, 9f));
        m_rules.m_rovivSliceBonuses.Add(new ScoringSystem.BonusOnTag { m_tagRequired = laser, m_scoreBonus = 2 });
        m_rules.m_BladePowerOverrideRovivSliceBonus.Add(new ScoringSystem.BladePowerOverrideRovivSliceBonus
            { m_powerConfig = level, m_rovivTagToOverride = laser, m_variableToChange = GameVariableName.LaserBladeBonusScore });
        var record = Slice(Fruit(), tags: laser);
        m_rules.FillRovivSlicedPoints(record);
        // The variable's 9 takes the place of the entry's 2; adding them would give 11.
        Assert.Equal(9, record.m_bonusPoints);
        Assert.Equal(9, PowerDataSource.Instance!.LaserBladeScoreAmount.GetTypedValue());
        Assert.Equal(9, PowerDataSource.Instance.ShinyRedScoreAmount.GetTypedValue());
    }

    /// <summary>
    /// The multiplied count is rounded first, then the bonus is added, then the blade multiplier is
    /// applied to the sum. For the second row 4.5 becomes 4, plus 2 is 6, times 2 is 12; rounding
    /// only at the end would give 13. The first row shows that a blade multiplier of 0 has no
    /// effect while the combo does not use that stat.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, false, 0f, 6)]
    [InlineData(1.5f, 2, true, 2f, 12)]
    [InlineData(1.5f, 2, true, 0f, 0)]
    [InlineData(2.5f, 0, false, 0f, 8)]
    public void AComboScoresItsRoundedMultiplierAndBonusWithTheBladeStatOverBoth(float multiplier, int bonus, bool bladeStat, float bladeMultiplier, int expected)
    {
        m_rules.m_currentBladeComboScoreMultiplierPlayer = bladeMultiplier;
        m_rules.m_combos.Add(Combo(3, multiplier, bonus, bladeStat));
        // 2.5 × 3 = 7.5 rounds to 8; 1.5 × 3 = 4.5 rounds to 4.
        var achieved = Assert.Single(m_rules.GetAchievedCombos(Group(Fruit(), Fruit(), Fruit())));
        Assert.Equal(expected, achieved.m_score);
    }

    /// <summary>
    /// Four fruit were cut and one is ignored, so the score is 3 × 1 while the reported amount
    /// stays 4. The type names list each kind once, in the order first cut, with the ignored one
    /// included.
    /// </summary>
    [Fact]
    public void IgnoredFruitCountForTheGroupButNotForTheScore()
    {
        var bomb = Fruit("Bomb");
        var combo = Combo(3, 1f);
        combo.m_ignoreRoviv.Add(bomb);
        m_rules.m_combos.Add(combo);
        var apple = Fruit();
        var group = Group(apple, bomb, apple, Fruit("Pear"));
        // Only the first slice gets a direction of its own; the others keep the helper's default,
        // so the result shows that the combo takes its direction from the first.
        group[0].m_sliceDirection = new Vector2(0.6f, 0.8f);
        var achieved = Assert.Single(m_rules.GetAchievedCombos(group));
        Assert.Equal((3, 4), (achieved.m_score, achieved.m_rovivSlicedAmount));
        Assert.Equal(new[] { "Apple", "Bomb", "Pear" }, achieved.m_rovivTypesInCombo);
        Assert.Equal(new Vector2(0.6f, 0.8f), achieved.m_sliceAngle);
    }

    /// <summary>
    /// One fruit achieves both combos, and the stops are then applied. In the last row A removes
    /// itself and still removes B, so a stopped combo's own stops remain in force and the outcome
    /// does not depend on which is handled first.
    /// </summary>
    [Theory]
    [InlineData(false, false, "A,B")]
    [InlineData(true, false, "A")]
    [InlineData(false, true, "B")]
    [InlineData(true, true, "")]
    public void AchievedCombosCanStopOthersAndThemselves(bool aStopsB, bool aStopsItself, string kept)
    {
        var a = Combo();
        a.Name = "A";
        var b = Combo();
        b.Name = "B";
        if (aStopsB) a.m_combosToStop.Add(b);
        if (aStopsItself) a.m_combosToStop.Add(a);
        // Stops a combo that is not in the rules, which must have no effect.
        b.m_combosToStop.Add(Combo());
        m_rules.m_combos.AddRange(new[] { a, b });
        var names = m_rules.GetAchievedCombos(Group(Fruit())).Select(c => c.m_combo!.Name);
        Assert.Equal(kept, string.Join(",", names));
    }

    [Fact]
    public void ACombosBonusCanComeFromAGameVariable()
    {
        Variables((GameVariableName.ComboScoreBonus, 4.7f));
        // The multiplier of 0 leaves the bonus as the whole score. The variable's 4.7 loses its
        // fraction and replaces the 100, and the new value is written back into the combo itself,
        // so it outlasts this call.
        var combo = Combo(1, 0f, 100);
        combo.m_applyScoreBonusValueChange = true;
        m_rules.m_combos.Add(combo);
        Assert.Equal(4, m_rules.GetAchievedCombos(Group(Fruit()))[0].m_score);
        Assert.Equal(4, combo.m_scoreBonus);
        Assert.Equal(3, PowerDataSource.Instance!.ComboBonusAmount.GetTypedValue());
    }

    /// <summary>
    /// Null and an empty group are both valid input: the total is 0 and the list of combos is
    /// empty.
    /// </summary>
    [Fact]
    public void TheTotalOfNoCombosIsNothing()
    {
        Assert.Equal(0, m_rules.GetTotalComboScore(null));
        Assert.Equal(7, m_rules.GetTotalComboScore(new List<AchievedCombo> { new() { m_score = 3 }, new() { m_score = 4 } }));
        Assert.Empty(m_rules.GetAchievedCombos(new List<RovivSlicedEvent>()));
    }

    [Fact]
    public void ANegativeSliceShowsItsPointsInAPooledTextWhereTheFruitWasCut()
    {
        var template = new SceneObject("Negative");
        template.SetActive(false);
        template.Transform.Position = new Vector3(0f, 0f, -2f);
        template.AddComponent<RectTransform>();
        template.AddComponent<TextLabel>();
        template.AddComponent<PooledObject>();
        var pool = new SceneObject("Pool");
        // The pool is inactive while its size and template are set, so it wakes with both in
        // place.
        pool.SetActive(false);
        var pooler = pool.AddComponent<ObjectPooler>();
        pooler.m_size = 1;
        pooler.m_template = template.GetComponent<PooledObject>();
        pool.SetActive(true);
        var rotten = Fruit("Rotten");
        m_rules.m_negativePointsEffectTemplate = template;
        m_rules.m_rovivSlicePointsOverride.Add(new ScoringSystem.RovivSlicePointsOverride { m_rovivConfig = rotten, m_slicePoints = -5 });

        m_rules.FillRovivSlicedPoints(Slice(rotten, at: new Vector3(1.5f, 2f, 40f)));
        Assert.Equal(1, pooler.InUseCount);
        // The template is inactive, so the only active label is the copy taken from the pool.
        var shown = EngineObject.FindObjectsOfType<TextLabel>().Single(l => l.SceneObject.ActiveSelf);
        Assert.Equal("-5", shown.Text);
        // X and Y come from the cut, but Z stays at the template's -2 and does not take the
        // slice's 40.
        Assert.Equal(new Vector3(1.5f, 2f, -2f), shown.Transform.Position);
    }
}
