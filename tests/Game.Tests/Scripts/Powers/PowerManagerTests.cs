/*
 * Exercises the power manager's whole cycle: collecting the equipped blade's effects, applying and
 * undoing them on triggers, and answering queries about active powers. A test builds effects with
 * the small factories, hands them to Equip, which sets up the inventory, the variables and the
 * manager, and then drives the rest with game events and stepped frames. Results are read from
 * three places: the shared speed variable, whose base is 1, the "POWERS:" log lines and the
 * manager's list of active effects. Equip has to run before StartMatch or SpeedValue, because it
 * creates the variable manager and the power manager.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>
/// An owned, equipped powered blade whose major power (level 1) holds the effects a test gives, a speed variable
/// and the power manager made after the store synchronised.
/// </summary>
public class PowerManagerTests : ArmoryTest
{
    readonly PowerLevelConfig m_major = Level("Major");
    readonly GameRules m_rules = Asset.CreateInstance<GameRules>();
    readonly GameVariableFloat m_speed = Asset.CreateInstance<GameVariableFloat>();
    GameVariableManager m_variables = null!;
    PowerManager m_manager = null!;

    /// <summary>
    /// Adds a single entry to the level list, so entry 0 stands for power level 1, the level that
    /// Equip gives the major power.
    /// </summary>
    static PowerLevelConfig Level(string id)
    {
        var level = Asset.CreateInstance<PowerLevelConfig>();
        level.m_referenceId = id;
        level.m_levels.Add(new PowerLevelConfig.PowerLevels());
        return level;
    }

    /// <summary>
    /// The effects go into the major power before launch, and the blade is owned, levelled and
    /// equipped before the manager exists, so the manager's first frame already finds them. The two
    /// minor powers stay unraised, which gives the query test inactive powers to ask about.
    /// </summary>
    void Equip(params PowerEffectConfig[] effects)
    {
        m_major.m_levels[0]!.m_powerEffectConfigs.AddRange(effects);
        var power = Powers("EmberPowers");
        power.MajorPower = m_major;
        power.MinorPower1 = Level("Minor1");
        power.MinorPower2 = Level("Minor2");
        var ember = Blade("Ember", power: power);
        BladeList(Blade("Classic"), ember);
        Launch();
        int index = BladeDataUtils.AddBladeToInventory(ember, false, InventoryUtils.GrantItemSource.InGame);
        BladeInventory.GetBladeDataByIndex(index)!.MajorPowerLevel = 1;
        BladeInventory.SetEquippedBladeIndex(index);
        m_speed.m_variableName = GameVariableName.SpecialRovivSlowdownAmount;
        m_speed.m_variableBaseValue = 1f;
        var holder = new SceneObject("Variables");
        // The holder stays inactive while the variable list is filled, so the component does not
        // start up with an empty list.
        holder.SetActive(false);
        m_variables = holder.AddComponent<GameVariableManager>();
        m_variables.m_floatVars = new GameVariableFloat?[] { m_speed };
        holder.SetActive(true);
        m_manager = new SceneObject("Powers").AddComponent<PowerManager>();
        Host.Step();
    }

    static T Effect<T>(string name, PowerEffectTrigger? trigger = null, PowerEffectTrigger? remove = null) where T : PowerEffectConfig, new()
    {
        var effect = Asset.CreateInstance<T>();
        effect.m_powerEffectName = name;
        effect.m_triggerCondition = trigger;
        effect.m_removeCondition = remove;
        return effect;
    }

    /// <summary>
    /// Builds an additive change to the shared variable, so applications add up: with the base of
    /// 1, two live applications of 1 read as 3.
    /// </summary>
    PowerEffectModifyVariableFloat Speed(string name, float add, PowerEffectTrigger? trigger = null, PowerEffectTrigger? remove = null)
    {
        var effect = Effect<PowerEffectModifyVariableFloat>(name, trigger, remove);
        effect.m_variable = m_speed;
        effect.m_modifier = new GameVariableModifierFloat { m_kind = GameVariableModifierKind.Additive, m_modValue = add };
        return effect;
    }

    /// <summary>
    /// The trigger finds its event by the bare type name, so it needs no instance of the event.
    /// </summary>
    static PowerEffectTriggerGameEvent On<T>() where T : GameEvent
    {
        var trigger = Asset.CreateInstance<PowerEffectTriggerGameEvent>();
        trigger.m_gameEvent.m_eventTypeName = typeof(T).Name;
        return trigger;
    }

    static PowerEffectTriggerTimer After(float seconds)
    {
        var timer = Asset.CreateInstance<PowerEffectTriggerTimer>();
        timer.m_seconds = seconds;
        return timer;
    }

    static PowerEffectTriggerEffectApplied AppliedOf(string name)
    {
        var trigger = Asset.CreateInstance<PowerEffectTriggerEffectApplied>();
        trigger.m_effectName = name;
        return trigger;
    }

    /// <summary>
    /// The rules are set before the start event goes out, because effects filtered by game mode are
    /// judged against them during that event. The match is returned so that a test can pause or
    /// destroy it.
    /// </summary>
    RovivSlice.GameState StartMatch()
    {
        var match = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        match.m_gameRules = m_rules;
        new GameEventGameStart().Trigger();
        return match;
    }

    float SpeedValue => m_variables.GetVariableValueFloat(GameVariableName.SpecialRovivSlowdownAmount, -1f);

    int Lines(string text) => Log.Count(l => l.Message == text);

    [Fact]
    public void AMatchStartUndoesTheOldListTwiceRebuildsItForTheRulesAndAppliesItsStartEffects()
    {
        var always = Speed("Always", 1f, On<GameEventGameStart>(), On<GameEventGameOver>());
        var classicOnly = Speed("ClassicOnly", 10f, On<GameEventGameStart>());
        var filter = Asset.CreateInstance<PowerEffectFilterGameMode>();
        filter.m_modes.Add(m_rules);
        classicOnly.m_filters.Add(filter);
        Equip(always, classicOnly);
        var announced = new List<(string, bool)>();
        Action<string, bool> hear = (n, e) => announced.Add((n, e));
        // The event is static and would outlive this test, so the handler is removed again right
        // after the match start.
        PowerManager.OnEffectStateChanged += hear;

        // No match is running yet, so the effect filtered to the match's rules is left out of the
        // list.
        Assert.Equal(new PowerEffectConfig?[] { always }, m_manager.ActiveEffects);
        StartMatch();
        PowerManager.OnEffectStateChanged -= hear;

        Assert.Equal(new PowerEffectConfig?[] { always, classicOnly }, m_manager.ActiveEffects);
        Assert.Equal(2, Lines("POWERS: Removed Always"));
        // The old blade's effects are undone again whether or not they passed the filter.
        Assert.Equal(1, Lines("POWERS: Removed ClassicOnly"));
        Assert.Equal(1, Lines("POWERS: Applied Always"));
        Assert.Equal(1, Lines("POWERS: Applied ClassicOnly"));
        Assert.Equal(new[] { ("Always", false), ("Always", false), ("ClassicOnly", false), ("Always", true), ("ClassicOnly", true) }, announced);
        // Base 1 plus 1 plus 10. The three undos before the applications took nothing off the
        // value, although neither effect had been applied.
        Assert.Equal(12f, SpeedValue);
    }

    [Theory]
    [InlineData(Utils.Operator.LessThan, 3f, true)]
    [InlineData(Utils.Operator.LessThan, 1f, false)]
    [InlineData(Utils.Operator.GreaterThan, 1f, true)]
    public void AVariableTriggerComparesItsValueOnTheLeftWithTheVariable(Utils.Operator op, float becomes, bool fires)
    {
        var trigger = Asset.CreateInstance<PowerEffectTriggerVariableFloat>();
        trigger.m_variable = m_speed;
        trigger.m_operator = op;
        // The trigger value is the left operand: with 2 here, LessThan fires at 3 because 2 < 3,
        // and not at 1.
        trigger.m_triggerValue = 2f;
        var watcher = Effect<PowerEffectModifyRovivSpeed>("Watcher", trigger);
        watcher.m_rovivSpeedModifier = 0.5f;
        // The push lifts the variable from its base of 1 to the wanted value; for a target of 1 it
        // adds 0.
        var push = Speed("Push", becomes - 1f, On<GameEventGameStart>());
        Equip(push, watcher);
        StartMatch();
        Assert.Equal(becomes, SpeedValue);
        Assert.Equal(fires ? 0.5f : 1f, RovivPhysics.PowerDtMultiplier);
        // The multiplier is static, so it is put back to 1 to keep the slowdown out of other
        // tests.
        RovivPhysics.PowerDtMultiplier = 1f;
    }

    [Fact]
    public void ARemoveTimerCountsUnpausedMatchTimeOnlyAndEachApplicationHasItsOwn()
    {
        var boost = Speed("Boost", 1f, On<GameEventFailedCombo>(), After(2f));
        Equip(boost);
        Host.FrameTime = 0.25f;
        var match = StartMatch();
        new GameEventFailedCombo().Trigger();
        // Four frames of 0.25 s put the two applications one second apart, so their two-second
        // timers must end one second apart as well.
        Host.StepFrames(4);
        new GameEventFailedCombo().Trigger();
        Assert.Equal(3f, SpeedValue);

        match.m_isPaused = true;
        // Five seconds pass while paused, more than either timer has left, and nothing may be
        // removed.
        Host.StepFrames(20);
        Assert.Equal(3f, SpeedValue);
        match.m_isPaused = false;
        Host.StepFrames(4);
        // The first application has now seen two unpaused seconds and ends; the second has seen
        // one and stays, leaving 1 + 1.
        Assert.Equal(2f, SpeedValue);
        Host.StepFrames(4);
        Assert.Equal(1f, SpeedValue);
        // The match start already logged two removals of Boost, so these are subtracted to count
        // the two made by the timers.
        Assert.Equal(2, Lines("POWERS: Removed Boost") - 2);
    }

    [Fact]
    public void ATimerStartedInOneMatchLeavesTheEffectAppliedAnewInTheNextAlone()
    {
        var boost = Speed("Boost", 1f, On<GameEventGameStart>(), After(2f));
        Equip(boost);
        Host.FrameTime = 0.25f;
        var first = StartMatch();
        Host.StepFrames(4);
        // The first match ends with its removal timer about halfway through, so that timer could
        // still run out during the next match.
        EngineObject.Destroy(first.SceneObject);
        Host.Step();

        StartMatch();
        Assert.Equal(2f, SpeedValue);
        // After 1.5 s the old timer would be past its two seconds, while the new one is not. The
        // value staying at 2 shows that the old timer does not touch the new application.
        Host.StepFrames(6);
        Assert.Equal(2f, SpeedValue);
        Host.StepFrames(3);
        Assert.Equal(1f, SpeedValue);
    }

    static PowerEffectTriggerEffectRemoved RemovedOf(string name)
    {
        var trigger = Asset.CreateInstance<PowerEffectTriggerEffectRemoved>();
        trigger.m_effectName = name;
        return trigger;
    }

    [Fact]
    public void ATwoEffectCycleIsCutWithOneErrorAndReportedWhenCollected()
    {
        var a = Speed("A", 1f, On<GameEventFailedCombo>(), On<GameEventGameOver>());
        // A is undone when B is, and B when A is, which closes the loop. Game over is the separate
        // way in that sets it off.
        a.m_removeConditionList = new List<PowerEffectTrigger?> { RemovedOf("B") };
        var b = Speed("B", 1f, null, RemovedOf("A"));
        Equip(a, b);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "POWERS: effects form a chain cycle: A, B");
        StartMatch();
        // Clears the cycle error from collecting and the removals from the match start, so the
        // counts below cover the game over alone.
        Log.Clear();

        new GameEventGameOver().Trigger();

        var error = Assert.Single(Log, l => l.Type == LogType.Error);
        Assert.Contains("undo A -> undo B -> undo A", error.Message);
        Assert.Equal(1, Lines("POWERS: Removed A"));
        Assert.Equal(1, Lines("POWERS: Removed B"));
    }

    [Fact]
    public void QueriesAnswerForTheBladeTheyLookUpAndRememberIt()
    {
        Equip();
        var power = BladeDataUtils.GetEquippedBladeConfig()!.m_powerConfig!;
        Assert.True(m_manager.IsMajorPowerActive(m_major));
        // The minor power belongs to the equipped blade but its level was never raised, so
        // belonging to the blade is not enough to be active.
        Assert.False(m_manager.IsMinorPower1Active(power.MinorPower1));
        Assert.True(m_manager.IsPowerActive(m_major));
        Assert.True(m_manager.IsPowerActive(power));
        Assert.True(m_manager.IsPowerActiveOrOverride(m_major));
        Assert.Same(power, m_manager.CurrentBladesPowerConfig);

        // Switches to a blade without powers. The query on the next line has to come before the
        // property is read, since it is the query that looks up the blade and updates what is
        // remembered.
        BladeInventory.SetEquippedBladeIndex(0);
        Assert.False(m_manager.IsMinorPower2Active(power.MinorPower2));
        Assert.Null(m_manager.CurrentBladesPowerConfig);
        Assert.False(m_manager.IsPowerActive(power));
    }

    [Fact]
    public void AListenerHearsItsEffectByExactNameOncePerEnable()
    {
        var effect = Speed("Glow", 1f, On<GameEventFailedCombo>(), On<GameEventGameOver>());
        Equip(effect);
        StartMatch();
        var target = new SceneObject("Target");
        var listener = new SceneObject("Listener").AddComponent<PowerEffectListener>();
        listener.m_effectName = "Glow";
        int on = 0, off = 0;
        listener.m_OnEffectEnabled.AddListener(() => on++);
        listener.m_OnEffectDisabled.AddListener(() => off++);
        // Adding the component enabled it once and this toggle enables it again, so one
        // application and one removal are each heard twice.
        listener.SceneObject.SetActive(false);
        listener.SceneObject.SetActive(true);

        new GameEventFailedCombo().Trigger();
        new GameEventGameOver().Trigger();
        Assert.Equal((2, 2), (on, off));
        EngineObject.Destroy(listener.SceneObject);
        Host.Step();
        target.SetActive(false);
    }
}
