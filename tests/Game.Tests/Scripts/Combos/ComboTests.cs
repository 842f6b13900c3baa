/*
 * Tests the combo rules one by one: each is given a list of slice events and answers through
 * AreConditionsMet whether the group earns it. Slice builds an event that suits the default rule,
 * and a test changes just the property its rule looks at. Group makes several such events, and
 * Rule creates a rule with its default settings. The rules based on a running count or on a whole
 * wave also need a score card or a wave manager in the scene.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Combos;

public class ComboTests : GameTest
{
    /// <summary>
    /// The defaults describe the player's own fruit, cut straight along X at 0.1 s on screen in
    /// wave 1. A rule that fails therefore fails because of the argument a test passed in.
    /// </summary>
    static RovivSlicedEvent Slice(RovivConfig? config = null, LocalOwner owner = LocalOwner.Player, LocalOwner slicer = LocalOwner.Player,
        Vector2? direction = null, float scale = 1f, float onScreen = 0.1f, int wave = 1, params RovivTag[] tags) => new()
    {
        m_rovivConfig = config,
        m_rovivOwner = owner,
        m_slicingPlayer = slicer,
        m_sliceDirection = direction ?? Vector2.UnitX,
        m_scale = scale,
        m_onScreenTime = onScreen,
        m_waveId = wave,
        m_tags = new List<RovivTag>(tags),
    };

    static List<RovivSlicedEvent> Group(int count) => Enumerable.Range(0, count).Select(_ => Slice()).ToList();

    /// <summary>
    /// Rules are assets, so they are made through the asset factory and not with new.
    /// </summary>
    static T Rule<T>() where T : Combo, new() => Asset.CreateInstance<T>();

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void ADefaultRuleNeedsThreeOwnFruit(int size, bool met) => Assert.Equal(met, Rule<Combo>().AreConditionsMet(Group(size)));

    /// <summary>
    /// Own and other are judged relative to whoever cut the fruit. In the last row the opponent
    /// cuts the opponent's fruit, which counts as own.
    /// </summary>
    [Theory]
    [InlineData(LocalOwner.Player, LocalOwner.Player, true, false, true)]
    [InlineData(LocalOwner.Opponent, LocalOwner.Player, true, false, false)]
    [InlineData(LocalOwner.Opponent, LocalOwner.Player, false, true, true)]
    [InlineData(LocalOwner.Opponent, LocalOwner.Opponent, true, false, true)]
    public void TheOwnerFilterSeesFruitFromTheSlicersSide(LocalOwner fruitOwner, LocalOwner slicer, bool own, bool other, bool met)
    {
        var rule = Rule<Combo>();
        rule.m_ownerIsPlayer = own;
        rule.m_ownerIsOpponent = other;
        var group = Enumerable.Range(0, 3).Select(_ => Slice(owner: fruitOwner, slicer: slicer)).ToList();
        Assert.Equal(met, rule.AreConditionsMet(group));
    }

    /// <summary>
    /// Three fruit with one ignored leave two, below the default minimum of three; a fourth brings
    /// the count back to three.
    /// </summary>
    [Fact]
    public void IgnoredFruitAreTakenOutOfTheRecount()
    {
        var bomb = Asset.CreateInstance<RovivConfig>();
        var rule = Rule<Combo>();
        rule.m_ignoreRoviv.Add(bomb);
        Assert.False(rule.AreConditionsMet(new() { Slice(), Slice(), Slice(bomb) }));
        Assert.True(rule.AreConditionsMet(new() { Slice(), Slice(), Slice(), Slice(bomb) }));
    }

    [Fact]
    public void ARequiredFruitMustBeInTheGroup()
    {
        var apple = Asset.CreateInstance<RovivConfig>();
        var rule = Rule<Combo>();
        rule.m_requiredRoviv = apple;
        Assert.False(rule.AreConditionsMet(Group(3)));
        Assert.True(rule.AreConditionsMet(new() { Slice(), Slice(apple), Slice() }));
    }

    [Fact]
    public void AChanceRuleWithTheChanceVariableAtZeroFailsAlmostAlways()
    {
        var rule = Rule<Combo>();
        rule.m_useChance = true;
        // A fixed seed makes the 200 draws repeatable.
        RovivSlice.Engine.Random.InitState(7);
        int met = 0;
        for (int i = 0; i < 200; i++) if (rule.AreConditionsMet(Group(3))) met++;
        // No variable manager exists in this test, and the chance stays at zero.
        Assert.Equal(0f, rule.m_chanceForCombo);
        Assert.True(met <= 1);
    }

    /// <summary>
    /// The gate is switched on but its config cannot be found, and the rule then goes on as if
    /// there were no gate.
    /// </summary>
    [Fact]
    public void APowerGateWhosePowerCannotBeLoadedDoesNotBlock()
    {
        var rule = Rule<Combo>();
        rule.m_checkForBladePowerActive = true;
        rule.m_powerLevelConfig = "NoSuchPower";
        Assert.True(rule.AreConditionsMet(Group(3)));
    }

    /// <summary>
    /// Each cut is compared with the first and not with the others: at 4.9 degrees the second and
    /// third cuts lie 9.8 degrees apart and the rule is still met.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void AnAngledComboAllowsHalfItsVariationEitherSideOfTheFirstCut(float degrees, bool met)
    {
        var rule = Rule<AngledCombo>();
        float r = degrees * MathF.PI / 180f;
        var group = new List<RovivSlicedEvent> { Slice(), Slice(direction: new Vector2(MathF.Cos(r), MathF.Sin(r))), Slice(direction: new Vector2(MathF.Cos(-r), MathF.Sin(-r))) };
        Assert.Equal(met, rule.AreConditionsMet(group));
    }

    /// <summary>
    /// Despite their names, both comparisons accept a scale equal to the threshold. The odd fruit
    /// sits among two of exactly 1, so a single fruit out of range is enough to fail.
    /// </summary>
    [Theory]
    [InlineData(RovivScaleCombo.ComparisonMethod.LessThan, 1f, true)]
    [InlineData(RovivScaleCombo.ComparisonMethod.LessThan, 0.5f, true)]
    [InlineData(RovivScaleCombo.ComparisonMethod.LessThan, 1.01f, false)]
    [InlineData(RovivScaleCombo.ComparisonMethod.GreaterThan, 1f, true)]
    [InlineData(RovivScaleCombo.ComparisonMethod.GreaterThan, 0.99f, false)]
    public void AScaleComboComparesEveryFruitWithTheThreshold(RovivScaleCombo.ComparisonMethod method, float odd, bool met)
    {
        var rule = Rule<RovivScaleCombo>();
        rule.m_comparisonMethod = method;
        rule.m_scaleThreshold = 1f;
        Assert.Equal(met, rule.AreConditionsMet(new() { Slice(scale: 1f), Slice(scale: odd), Slice(scale: 1f) }));
    }

    /// <summary>
    /// The limit of 0.5 s is inclusive. Only the middle fruit varies, so one slow cut spoils the
    /// group.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    public void AReflexComboNeedsEveryFruitCutSoonAfterItAppeared(float onScreen, bool met) =>
        Assert.Equal(met, Rule<ReflexCombo>().AreConditionsMet(new() { Slice(), Slice(onScreen: onScreen), Slice() }));

    [Fact]
    public void ATagsComboNeedsAllTagsOnEveryFruitAndAnyTagsOnOne()
    {
        var a = Asset.CreateInstance<RovivTag>();
        var b = Asset.CreateInstance<RovivTag>();
        var rule = Rule<TagsCombo>();
        rule.m_requiredTags.Add(new TagsCombo.TagRequirement { m_tag = a, m_requirement = TagsCombo.TagRequirement.Requirement.RequiredOnAllRoviv });
        rule.m_requiredTags.Add(new TagsCombo.TagRequirement { m_tag = b, m_requirement = TagsCombo.TagRequirement.Requirement.RequiredOnAnyRoviv });
        // Tag a is on all three fruit and tag b on the middle one, which is enough for the any
        // requirement.
        Assert.True(rule.AreConditionsMet(new() { Slice(tags: a), Slice(tags: new[] { a, b }), Slice(tags: a) }));
        Assert.False(rule.AreConditionsMet(new() { Slice(tags: a), Slice(tags: a), Slice(tags: a) }));
        // Tag b is present this time, but its fruit lacks a, so the requirement on all fruit
        // fails.
        Assert.False(rule.AreConditionsMet(new() { Slice(tags: a), Slice(tags: b), Slice(tags: a) }));
    }

    /// <summary>
    /// The rule reads the score card's combo count and compares it with the variable, here 3. Two
    /// groups are already counted, so the group being checked is the third and meets it. A
    /// successful check also resets the count, so asking the rule has a side effect.
    /// </summary>
    [Fact]
    public void AGameVariableComboIsMetEveryNthGroupAndResetsTheCount()
    {
        var variable = Asset.CreateInstance<GameVariableFloat>();
        variable.m_variableName = GameVariableName.TwoRovivComboChance;
        variable.m_variableBaseValue = 3f;
        var managerObject = new SceneObject("Variables");
        // The manager is held inactive until its variable list is set, and Initialize then makes
        // the value of 3 available to the rule.
        managerObject.SetActive(false);
        var variables = managerObject.AddComponent<GameVariableManager>();
        variables.m_floatVars = new GameVariableFloat?[] { variable };
        managerObject.SetActive(true);
        variables.Initialize();

        var plain = Rule<Combo>();
        var rule = Rule<GameVariableCombo>();
        rule.m_gameVariable = variable;
        var system = Asset.CreateInstance<ScoringSystem>();
        // The card needs a rule that these groups meet, or OnCombo would not raise the count.
        system.m_combos.Add(plain);
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = system;

        // With nothing counted yet the check fails, and it leaves the count alone: the two groups
        // that follow bring it to exactly 2.
        Assert.False(rule.AreConditionsMet(Group(3)));
        card.OnCombo(LocalOwner.Player, Group(3));
        card.OnCombo(LocalOwner.Player, Group(3));
        Assert.Equal(2, card.ComboCount);
        Assert.True(rule.AreConditionsMet(Group(3)));
        Assert.Equal(3, rule.m_maxValue);
        Assert.Equal(0, card.ComboCount);
    }

    [Fact]
    public void AGameVariableComboWithoutAScoreCardIsNotMet() => Assert.False(Rule<GameVariableCombo>().AreConditionsMet(Group(3)));

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void APerfectComboNeedsTheWholeWave(int sliced, bool met)
    {
        var waves = new SceneObject("Waves").AddComponent<WaveManager>();
        // Wave 5 is recorded as having four player fruit, so cutting three of them leaves the wave
        // incomplete.
        waves.AddRovivCountForWave(5, LocalOwner.Player, 4);
        var rule = Rule<PerfectCombo>();
        var group = Enumerable.Range(0, sliced).Select(_ => Slice(wave: 5)).ToList();
        Assert.Equal(met, rule.AreConditionsMet(group));
    }

    [Fact]
    public void APerfectComboOfAWaveWithoutATallyFails()
    {
        // The manager exists but has no tally for wave 1, so the failure comes from the missing
        // tally and not from a missing manager.
        new SceneObject("Waves").AddComponent<WaveManager>();
        Assert.False(Rule<PerfectCombo>().AreConditionsMet(Group(4)));
    }
}
