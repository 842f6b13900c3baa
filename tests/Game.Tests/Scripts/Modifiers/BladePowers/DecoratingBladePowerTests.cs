/*
 * Tests three powers that attach something to a fruit as it launches: a hover component, a
 * golden-ember copier or a decorated copier. The constructor gives the fruit manager a spawnable
 * template and fills the tag lookup, and the tests then go through Launch and Cut instead of the
 * kit's Live. For the two wave-based powers the wave is started first and its number passed to
 * Launch, because the choice is made per wave; the decorator rolls for itself. Copies are found as
 * the unsliced fruit left in the manager's live list.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

/// <summary>The butterfly hover, golden-ember copies and decorated copies, on fruit the fruit manager makes and launches.</summary>
public class DecoratingBladePowerTests : BladePowerTestKit
{
    /// <summary>
    /// The renderer reference goes through the child's name, so "Visual" has to stay the same in
    /// both places.
    /// </summary>
    const string FruitTemplate = """
    { "name": "Fruit",
      "components": [
        { "type": "RovivPhysics" },
        { "type": "CircleCollider2D" },
        { "type": "Roviv", "m_rovivMeshFilter": "#Visual:SpriteRenderer", "m_playerCollider": "#:CircleCollider2D" } ],
      "children": [ { "name": "Visual", "components": [ { "type": "SpriteRenderer" }, { "type": "RovivSpinner" } ] } ] }
    """;

    readonly RovivTagLookup m_tags;
    /// <summary>
    /// One shared instance, because LiveOf recognises the fruit and its copies by reference to
    /// their config.
    /// </summary>
    readonly RovivConfig m_apple = Fruit();

    public DecoratingBladePowerTests() : base(
        ("Butterfly", "ButterflyKnifePowerPhysics", ""),
        ("Knife", "ModifierButterflyKnife", """, "m_butterflyPhysicsTemplate": "@Tests/Butterfly" """),
        ("Ember", "ModifierGoldenEmberBlade", """, "m_affectsNeutralRoviv": true"""),
        ("Decorator", "ModifierRovivDecoratorBlade", """, "m_affectsNeutralRoviv": true, "m_bonusChancePerRoll": 10"""))
    {
        UseContent(("Resources/Tests/Fruit.json", FruitTemplate));
        m_fruit.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Tests/Fruit");
        new SceneObject("Waves").AddComponent<WaveManager>();
        m_tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        m_tags.SlicedByBomb = Asset.CreateInstance<RovivTag>();
        m_tags.SlicedByPomegranate = Asset.CreateInstance<RovivTag>();
        m_tags.DecoratedRoviv = Asset.CreateInstance<RovivTag>();
        m_tags.NoCritical = Asset.CreateInstance<RovivTag>();
    }

    RovivSlice.Roviv Launch(int waveId = 0, RovivConfig? config = null)
    {
        var roviv = m_fruit.SpawnRoviv(config ?? m_apple, false, out _, 0f)!;
        // The wave number and velocity are set before Launch, since the powers decide at launch
        // whether to mark the fruit. The upward velocity keeps it from counting as falling
        // straight away.
        roviv.WaveId = waveId;
        roviv.RovivPhysics!.Velocity = new Vector2(1f, 2f);
        roviv.Launch();
        return roviv;
    }

    static RovivSlicedEvent Cut(RovivSlice.Roviv roviv) =>
        roviv.Slice(1, LocalOwner.Player, new Vector2(roviv.Transform.Position.X, roviv.Transform.Position.Y), Vector2.UnitY, 10f, true, true)!;

    /// <summary>
    /// The cut original can still be in the list, so sliced fruit is left out and the count covers
    /// only copies and uncut fruit.
    /// </summary>
    int LiveOf(RovivConfig config) => m_fruit.m_liveRovivList.Count(r => r.IsAlive && !r.IsSliced && ReferenceEquals(r.Config, config));

    // Butterfly knife.

    [Fact]
    public void ABonusWaveBetweenNormalWavesKeepsTheChoiceOfTheLastNormalOne()
    {
        SetVariables((GameVariableName.ButterflyKnifeWaveChance, 100f));
        var knife = Add<ModifierButterflyKnife>("Knife");
        Host.Step();
        int wave = StartWave();
        Assert.True(knife.m_applyTemplateToWave);
        // A roll value of 0 makes the next roll fail. The choice surviving the bonus wave
        // therefore means that no roll took place, while the following normal wave does roll and
        // loses it.
        knife.m_currentRollValue = 0f;
        StartWave(normal: false);
        Assert.True(knife.m_applyTemplateToWave);
        Assert.NotNull(Launch(wave).GetComponentInChildren<ButterflyKnifePowerPhysics>());
        StartWave();
        Assert.False(knife.m_applyTemplateToWave);
    }

    [Fact]
    public void AFallingFruitDoesNotHoverWhileItsPhysicsIsPausedAndThenHoldsStillForTheHoverTime()
    {
        SetVariables((GameVariableName.ButterflyKnifeWaveChance, 100f));
        Add<ModifierButterflyKnife>("Knife");
        Host.Step();
        var roviv = Launch(StartWave());
        var butterfly = roviv.GetComponentInChildren<ButterflyKnifePowerPhysics>()!;
        var physics = roviv.RovivPhysics!;
        // With the component disabled, the fruit keeps exactly the velocity and acceleration set
        // here; m_simulateInUpdate is the pause being tested. The velocity of -0.5 in Y makes the
        // fruit count as falling.
        physics.Enabled = false;
        physics.Velocity = new Vector2(2f, -0.5f);
        physics.Acceleration = new Vector2(0f, -9f);
        physics.m_simulateInUpdate = false;
        Host.StepSeconds(0.3f);
        Assert.False(butterfly.m_hasActivated);
        physics.m_simulateInUpdate = true;
        Host.Step();
        Assert.True(butterfly.m_hasActivated);
        // The hover stops only the vertical speed and keeps the sideways 2, and it clears the
        // acceleration. The old acceleration of -9 has to be back 0.6 seconds later.
        Assert.Equal((new Vector2(2f, 0f), Vector2.Zero), (physics.Velocity, physics.Acceleration));
        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(0f, -9f), physics.Acceleration);
    }

    // Golden ember.

    ModifierGoldenEmberBlade Ember(float chance)
    {
        SetVariables((GameVariableName.GoldenEmberWaveChance, chance));
        var ember = Add<ModifierGoldenEmberBlade>("Ember");
        ember.m_goldenEmberMaterial = new Material { Name = "Glow" };
        Host.Step();
        return ember;
    }

    [Fact]
    public void WithNoChanceAWaveIsStillChosenWhenItsRollIsZero()
    {
        var ember = Ember(0f);
        // Each seed holds only for the next draws, so StartWave follows at once. With a chance of
        // 0, only the wave whose roll is 0 is listed, and only its fruit gets the copier.
        SeedSoThat(() => RovivSlice.Engine.Random.Range(0, 100) != 0);
        int skipped = StartWave();
        SeedSoThat(() => RovivSlice.Engine.Random.Range(0, 100) == 0);
        int chosen = StartWave();
        Assert.Equal(new[] { chosen }, ember.m_affectedWaves);
        Assert.Null(Launch(skipped).GetComponent<SpawnGoldenEmberRoviv>());
        Assert.NotNull(Launch(chosen).GetComponent<SpawnGoldenEmberRoviv>());
    }

    [Fact]
    public void PastOneHundredMaterialInstancesTheOldestTwentyFiveGo()
    {
        var ember = Ember(100f);
        var made = Enumerable.Range(0, 101).Select(i => new Material { Name = "M" + i }).ToList();
        foreach (var m in made) ember.AddInstancedMaterial(m);
        Launch(StartWave());
        Host.Step();
        // 101 materials minus the oldest 25 leaves 76, so made[25] moves to the front. The removed
        // ones must be destroyed as well as taken off the list.
        Assert.Equal(76, ember.m_instancedMaterials.Count);
        Assert.All(made.Take(25), m => Assert.False(m.IsAlive));
        Assert.Same(made[25], ember.m_instancedMaterials[0]);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("bomb", 0)]
    [InlineData("pomegranate", 0)]
    public void ACutByABombOrAPomegranateMakesNoCopy(string cutBy, int copies)
    {
        Ember(100f);
        var roviv = Launch(StartWave());
        Assert.True(roviv.m_disableRovivHalves && roviv.PersistentTags.Contains(m_tags.NoCritical!));
        // The tags are added after the launch has marked the fruit, so the refusal to copy must be
        // decided at the moment of the cut.
        if (cutBy == "bomb") roviv.PersistentTags.Add(m_tags.SlicedByBomb!);
        if (cutBy == "pomegranate") roviv.PersistentTags.Add(m_tags.SlicedByPomegranate!);
        Cut(roviv);
        Assert.Equal(copies, LiveOf(m_apple));
    }

    [Fact]
    public void TheCopyFloatsSlowlyGlowsAndCutsItselfAfterTheGlowTime()
    {
        var ember = Ember(100f);
        var roviv = Launch(StartWave());
        Cut(roviv);
        var copy = m_fruit.m_liveRovivList.Single(r => !r.IsSliced);
        Host.Step();
        Assert.Equal(0.085f, copy.RovivPhysics!.Velocity.Length(), 3);
        Assert.Contains(ember.m_goldenEmberMaterial!.Name, copy.GetSharedMaterials()[0]!.Name);
        // With the single step above, 2.6 seconds have passed and the copy must still be whole;
        // 0.7 more makes 3.3, by which time it must have cut itself.
        Host.StepSeconds(2.5f);
        Assert.False(copy.IsSliced);
        Host.StepSeconds(0.7f);
        Assert.True(copy.IsSliced);
    }

    [Fact]
    public void AKindOfWhichOnlyOneMayBeVisibleIsNotMarked()
    {
        var single = Fruit("Dragon");
        single.m_singleRovivVisible = true;
        Ember(100f);
        // Both powers run at a chance of 100, so a missing component comes from the config's
        // single-visible flag and not from an unlucky roll.
        Add<ModifierRovivDecoratorBlade>("Decorator").m_chanceToApply = 100f;
        Host.Step();
        var roviv = Launch(StartWave(), single);
        Assert.Null(roviv.GetComponent<SpawnGoldenEmberRoviv>());
        Assert.Null(roviv.GetComponent<DuplicateRovivAddMaterialAndPhysics>());
        Cut(roviv);
        Assert.Equal(0, Count(LogType.Exception));
    }

    // Decorator.

    [Theory]
    [InlineData(70f, true)]
    [InlineData(70.5f, false)]
    public void AfterTwoMissesTheThirdRollSucceedsUpToSeventy(float third, bool succeeds)
    {
        var decorator = Add<ModifierRovivDecoratorBlade>("Decorator");
        Host.Step();
        // The limit starts at 50 and each miss adds the template's 10, so the three rolls are held
        // against 50, 60 and 70. The first two draws are chosen to miss; a success then resets the
        // bonus to 0, while a third miss brings it to 30.
        SeedSoThat(() =>
        {
            float a = RovivSlice.Engine.Random.Range(0f, 100f), b = RovivSlice.Engine.Random.Range(0f, 100f), c = RovivSlice.Engine.Random.Range(0f, 100f);
            return a > 50f && b > 60f && c > third - 2f && c <= third;
        });
        Assert.Equal(new[] { false, false, succeeds }, new[] { decorator.Roll(), decorator.Roll(), decorator.Roll() });
        Assert.Equal(succeeds ? 0f : 30f, decorator.m_currentBonusChance);
    }

    RovivSlice.Roviv DecoratedCopy()
    {
        SetVariables((GameVariableName.MajorPowerPoints, 25f));
        var decorator = Add<ModifierRovivDecoratorBlade>("Decorator");
        decorator.m_chanceToApply = 100f;
        decorator.m_textEffect = new SceneObject("Text");
        Host.Step();
        var roviv = Launch();
        Assert.NotNull(roviv.GetComponent<DuplicateRovivAddMaterialAndPhysics>());
        // The original's cut is scored here, before the caller notes the score, so its points do
        // not mix with what the copy pays.
        m_card.OnRovivSliced(Cut(roviv));
        var copy = m_fruit.m_liveRovivList.Single(r => !r.IsSliced);
        Assert.Contains(m_tags.DecoratedRoviv!, copy.PersistentTags);
        return copy;
    }

    [Theory]
    [InlineData(true, 25)]
    [InlineData(false, 0)]
    public void APlayerCutOfTheCopyPaysExactlyTheBonusAndItsOwnCutNothing(bool playerCuts, int paid)
    {
        var copy = DecoratedCopy();
        int before = m_card.PlayerScore;
        Host.StepSeconds(0.3f);
        // The player's cut pays the 25 set as MajorPowerPoints and nothing for the fruit itself.
        // In the other case the copy is left for another 3 seconds to cut itself, and the score
        // must not move.
        if (playerCuts) m_card.OnRovivSliced(Cut(copy));
        else Host.StepSeconds(3f);
        Assert.True(copy.IsSliced);
        Assert.Equal(paid, m_card.PlayerScore - before);
    }
}
