/*
 * Applies effects through a PowerManager, undoes them, and checks the fruit, spawned objects and
 * shared values they touch. The constructor puts the match in play, creates the manager and
 * records every announced effect in m_announced. A test builds an effect asset, passes it to
 * ApplyEffect with an optional event and fruit, and hands the same asset to RemoveEffect. What an
 * effect remembers between calls is in its state object, which several tests read directly.
 * Destroyed objects are checked only after a Host.Step.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Modifiers;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>Effect kinds applied and undone by a power manager in a match in play, with live fruit.</summary>
public class PowerEffectTests : ModifierFixture
{
    readonly PowerManager m_powers;
    readonly RovivConfig m_apple = MakeConfig();
    readonly List<(string name, bool enabled)> m_announced = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    readonly Action<string, bool> m_hear;

    public PowerEffectTests()
    {
        Match.CurrentState = RovivSlice.GameState.State.Playing;
        m_powers = new SceneObject("Powers").AddComponent<PowerManager>();
        m_hear = (n, e) => m_announced.Add((n, e));
        PowerManager.OnEffectStateChanged += m_hear;
    }

    public override void Dispose()
    {
        // The event is static and would go on calling this instance after the test, so the handler
        // is removed before the fixture is torn down.
        PowerManager.OnEffectStateChanged -= m_hear;
        base.Dispose();
    }

    /// <summary>
    /// An event whose affected fruit the test chooses, for effects that spawn at the fruit of an
    /// event.
    /// </summary>
    sealed class CriticalLike : GameEvent
    {
        public readonly List<RovivSlice.Roviv> Fruit = new();
        public override List<RovivSlice.Roviv>? GetAffectedFruits() => Fruit;
    }

    static T Effect<T>(string name) where T : PowerEffectConfig, new()
    {
        var effect = Asset.CreateInstance<T>();
        effect.m_powerEffectName = name;
        return effect;
    }

    SceneObject Template(string name)
    {
        // The doubled dollar sign makes single braces plain JSON, so only the name in double
        // braces is filled in.
        UseContent(($"Resources/Tests/{name}.json", $$"""{ "name": "{{name}}", "components": [ { "type": "Transform" } ] }"""));
        return Resources.Load<SceneObject>("Tests/" + name)!;
    }

    ISpawnableRoviv Apples()
    {
        var source = Asset.CreateInstance<SpawnableRandom>();
        // With a single choice, the random source can only give m_apple.
        source.m_choices.Add(m_apple);
        return source;
    }

    [Fact]
    public void AnUndoReachesOnlyTheFruitItChangedThatStillLiveNotALaterFruitWithTheSameId()
    {
        var gilded = Tag("Gilded");
        var effect = Effect<PowerEffectModifyRoviv>("Gild");
        effect.m_rovivToApplyTo = PowerEffectModifyRoviv.ApplyTo.ActiveRoviv;
        effect.m_percentChanceToApply = 100f;
        effect.m_rovivTagToApply = gilded;
        var first = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        var kept = Flying(m_apple, Vector2.One, Vector2.Zero);
        m_powers.ApplyEffect(effect, null, null);
        Assert.Contains(gilded, first.PersistentTags);
        int reusedId = first.Id;
        EngineObject.Destroy(first.SceneObject);
        // Lets the destruction finish before a new fruit takes over the same id.
        Host.Step();

        var newcomer = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        newcomer.Id = reusedId;
        // The newcomer has both the old id and the tag, so an undo that matched by id alone would
        // strip it.
        newcomer.PersistentTags.Add(gilded);
        m_powers.RemoveEffect(effect);

        Assert.Contains(gilded, newcomer.PersistentTags);
        Assert.DoesNotContain(gilded, kept.PersistentTags);
        // The first undo used up its record of changed fruit, so a tag put on later survives a
        // second undo.
        kept.PersistentTags.Add(gilded);
        m_powers.RemoveEffect(effect);
        Assert.Contains(gilded, kept.PersistentTags);
    }

    [Fact]
    public void AFailedRollRaisesTheNextRollsChanceAndTheBoostOutlivesTheApplication()
    {
        var effect = Effect<PowerEffectModifyRoviv>("Maybe");
        effect.m_rovivToApplyTo = PowerEffectModifyRoviv.ApplyTo.MostRecentlyLaunched;
        // Low enough that the roll fails even with the boost: after two failures the chance is
        // -100 + 60 = -40. Each failure adds 30, and the success below sets the boost back to 0.
        effect.m_percentChanceToApply = -100f;
        effect.m_percentBoostPerRoll = 30f;
        var launched = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        // The manager needs a frame to note the fruit as the most recently launched.
        Host.Step();
        Assert.Same(launched, m_powers.m_mostRecentlyLaunchedRoviv);
        m_powers.ApplyEffect(effect, null, null);
        m_powers.ApplyEffect(effect, null, null);
        Assert.Equal(60f, effect.GetState<PowerEffectModifyRovivState>()!.CurrentChanceBoost);
        effect.m_percentChanceToApply = 100f;
        m_powers.ApplyEffect(effect, null, null);
        Assert.Equal(0f, effect.GetState<PowerEffectModifyRovivState>()!.CurrentChanceBoost);
    }

    [Fact]
    public void OnCooldownASpawnedFruitIsNotAnnouncedWhileASpawnedTemplateIsAnnouncedWithoutSpawning()
    {
        var fruit = Effect<PowerEffectSpawnRoviv>("Fruit");
        fruit.m_roviv = Apples();
        fruit.m_percentChanceToApply = 100f;
        fruit.m_cooldownTimeBeforeReapply = 5f;
        fruit.m_spawnPosition = new Vector3(1f, 2f, 0f);
        var spark = Effect<PowerEffectSpawnTemplate>("Spark");
        spark.m_template = Template("Spark");
        spark.m_cooldownTimeBeforeReapply = 5f;

        // No step is made between the passes, so the second one falls inside the 5 s cooldown of
        // both effects.
        for (int i = 0; i < 2; i++)
        {
            m_powers.ApplyEffect(fruit, null, null);
            m_powers.ApplyEffect(spark, null, null);
        }

        var live = Assert.Single(Manager.m_liveRovivList);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(live.Transform.Position.X, live.Transform.Position.Y));
        Assert.Equal(Vector2.Zero, live.RovivPhysics!.Velocity);
        // The second fruit is neither made nor announced. The second Spark is announced, yet only
        // one copy hangs under the match.
        Assert.Equal(new[] { ("Fruit", true), ("Spark", true), ("Spark", true) }, m_announced);
        Assert.Single(Enumerable.Range(0, Match.Transform.ChildCount), i => Match.Transform.GetChild(i).SceneObject.Name.StartsWith("Spark"));
    }

    [Fact]
    public void SpawnerSourcedFruitSharesOneWaveNumberedFrom900000AndAnUndoMakesTheNextOneAnew()
    {
        UseContent(("Resources/Tests/PowerWave.json", """
            { "name": "PowerWave", "components": [ { "type": "WaveBasic" } ],
              "children": [ { "name": "Spawner", "components": [ { "type": "Spawner", "m_rovivCount": { "m_min": 1, "m_max": 1 } } ] } ] }
            """));
        m_powers.m_powerRovivWaveTemplate = Resources.Load<IWave>("Tests/PowerWave");
        var effect = Effect<PowerEffectSpawnRoviv>("Wave");
        effect.m_spawnSource = PowerEffectSpawnRoviv.SpawnSource.Spawner;
        effect.m_roviv = Apples();
        effect.m_percentChanceToApply = 100f;

        m_powers.ApplyEffect(effect, null, null);
        var wave = m_powers.m_powerRovivWave!;
        var spawner = m_powers.m_powerRovivSpawner!;
        m_powers.ApplyEffect(effect, null, null);
        Assert.Same(spawner, m_powers.m_powerRovivSpawner);
        // Each application takes a new wave number although both share one wave and one spawner,
        // so two applications move the counter on by 2. The undo does not turn it back, hence 3 at
        // the end.
        Assert.Equal(PowerManager.FirstWaveId + 2, PowerManager.s_waveIdCounter);

        m_powers.RemoveEffect(effect);
        Host.Step();
        Assert.False(wave.IsAlive);
        m_powers.ApplyEffect(effect, null, null);
        Assert.NotSame(wave, m_powers.m_powerRovivWave);
        Assert.True(m_powers.m_powerRovivSpawner!.IsAlive);
        Assert.Equal(PowerManager.FirstWaveId + 3, PowerManager.s_waveIdCounter);
    }

    /// <summary>
    /// The maximum is exclusive, so 1 and 3 give one or two objects. Equal bounds give the minimum,
    /// here 2 every time.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 2)]
    [InlineData(2, 2, 2, 2)]
    public void RandomTemplatesCountFromTheMinimumToBelowTheMaximumAtTheEventsFruit(int min, int max, int least, int most)
    {
        var effect = Effect<PowerEffectSpawnTemplatesRandom>("Shards");
        effect.m_template = Template("Shard");
        effect.m_minAmount = min;
        effect.m_maxAmount = max;
        var critical = new CriticalLike();
        critical.Fruit.Add(Flying(m_apple, new Vector2(2f, 1f), Vector2.Zero));
        var state = effect.GetState<PowerEffectSpawnMultipleState>()!;
        // The list grows with each application, so the amount is taken as a difference, and it is
        // repeated because the amount is random.
        for (int i = 0; i < 20; i++)
        {
            int before = state.SpawnedObjects.Count;
            m_powers.ApplyEffect(effect, critical, null);
            Assert.InRange(state.SpawnedObjects.Count - before, least, most);
        }
        m_powers.ApplyEffect(effect, null, critical.Fruit[0]);
        // Counted after the call without an event, so it takes in whatever that call added. The
        // object checked next is the first one, made at the event's fruit.
        int fromEvents = state.SpawnedObjects.Count;
        Assert.Equal(new Vector2(2f, 1f), new Vector2(state.SpawnedObjects[0].Transform.Position.X, state.SpawnedObjects[0].Transform.Position.Y));

        m_powers.RemoveEffect(effect);
        Host.Step();
        // The undo destroys the objects but leaves them in the list, so the count holds while none
        // of them is alive.
        Assert.Equal(fromEvents, state.SpawnedObjects.Count);
        Assert.All(state.SpawnedObjects, o => Assert.False(o.IsAlive));
    }

    [Fact]
    public void ABladeVisualNeverAppliedUndoesNothingAndTheSpeedMultiplierIsOneSharedValue()
    {
        var visual = Effect<PowerEffectChangeBladeVisual>("Glow");
        // Undoing an effect that was never applied must not put back a visual that was never
        // stored.
        m_powers.RemoveEffect(visual);
        Assert.False(visual.GetState<PowerEffectChangeBladeVisualState>()!.HasSetState);

        var slow = Effect<PowerEffectModifyRovivSpeed>("Slow");
        slow.m_rovivSpeedModifier = 0.5f;
        var fast = Effect<PowerEffectModifyRovivSpeed>("Fast");
        fast.m_rovivSpeedModifier = 2f;
        m_powers.ApplyEffect(slow, null, null);
        m_powers.ApplyEffect(fast, null, null);
        // The last effect applied overwrites the value: 0.5 and then 2 gives 2, not their product.
        // Removing either one sets it to 1, even with the other still applied.
        Assert.Equal(2f, RovivPhysics.PowerDtMultiplier);
        m_powers.RemoveEffect(slow);
        Assert.Equal(1f, RovivPhysics.PowerDtMultiplier);
    }
}
