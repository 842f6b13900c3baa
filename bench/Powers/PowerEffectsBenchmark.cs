/*
 * Runs a swiping match under one of three power loads, so the cost of the effects is the
 * difference from the None case. Setup builds the arena, the blade, the fruit and a PowerManager,
 * then AddEffects fills its active list unless the load is None. Whether the triggers match is
 * decided there by the fruit kind, tag and event name they are given. Setup and Run both advance
 * through Frame, which feeds the fingers and steps the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Powers;

/// <summary>
/// Two fingers swipe through 100 live fruit for 1,000 frames while a blade's nine effects listen to slices,
/// launches, spawns, game events and effect chains. <see cref="Powers"/>: none (the frame alone), listening
/// (no trigger matches) or matching (the slice triggers apply and undo on every cut, with their log lines).
/// Reported per frame.
/// </summary>
[MemoryDiagnoser]
public class PowerEffectsBenchmark
{
    public enum Load { None, Listening, Matching }

    const int Frames = 1000;
    const int FruitCount = 100;

    /// <summary>
    /// Read during Setup to choose the targets, so changing it afterwards would not alter the
    /// effects already built.
    /// </summary>
    [Params(Load.None, Load.Listening, Load.Matching)]
    public Load Powers;

    HeadlessHost m_host = null!;
    readonly SweepingFingers m_fingers = new(2);
    PowerManager m_powers = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        BenchArena.AddGameCamera();
        new SceneObject("UIManager").AddComponent<UIManager>();
        new SceneObject("Waves").AddComponent<WaveManager>();
        var manager = BenchArena.AddFruitManager();
        var blades = EngineObject.Instantiate(Resources.Load<SceneObject>("Managers/BladeManager")!).GetComponent<BladeManager>()!;
        m_host.Step();
        var silent = Asset.CreateInstance<BladeConfig>();
        silent.m_playerVisualiserTemplateName = BladeManager.DefaultBladeVisualiserName;
        blades.SetBladeVisualiser(silent);
        new SceneObject("Input").AddComponent<InputTouch>();
        var match = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        match.m_gameRules = Asset.CreateInstance<GameRules>();

        var config = Asset.CreateInstance<RovivConfig>();
        // Fruit must survive being cut, or the crowd would thin out during the run and later
        // frames would measure less work.
        config.m_isMultiSliceable = true;
        config.m_destroyOnSlice = false;
        config.m_showSliceEffects = false;
        var tag = Asset.CreateInstance<RovivTag>();
        var rng = new System.Random(7);
        for (int i = 0; i < FruitCount; i++)
        {
            var roviv = manager.SpawnRoviv(config, false, out float z)!;
            roviv.Transform.Position = new Vector3((float)rng.NextDouble() * 16f - 8f, (float)rng.NextDouble() * 8f - 4f, z);
            roviv.m_disableSliceEffects = true;
            // Every fruit carries this one tag, which is what the tag trigger looks for in the
            // Matching load.
            roviv.PersistentTags.Add(tag);
            roviv.Launch();
        }

        // Created under every load, since Run reads its timers even when no effects are added. The
        // fruit above are spawned and launched before any effect exists, so those first launches
        // and spawns trigger nothing.
        m_powers = new SceneObject("Powers").AddComponent<PowerManager>();
        if (Powers != Load.None)
        {
            bool matching = Powers == Load.Matching;
            // A newly created config and tag belong to no fruit here, so in the Listening load the
            // triggers are still in place but find no match.
            var target = matching ? config : Asset.CreateInstance<RovivConfig>();
            var targetTag = matching ? tag : Asset.CreateInstance<RovivTag>();
            AddEffects(target, targetTag, config);
        }
        // Two seconds of play at 60 frames a second, so effects have already been triggered and
        // timed before measuring starts.
        for (int i = 0; i < 120; i++) Frame();
    }

    void AddEffects(RovivConfig target, RovivTag targetTag, RovivConfig other)
    {
        var sliced = Sliced(PowerEffectTriggerRovivSliced.TriggerCriteria.MatchingRovivConfigs, target, targetTag);
        var any = Sliced(PowerEffectTriggerRovivSliced.TriggerCriteria.MatchingAny, target, targetTag);
        var tagged = Sliced(PowerEffectTriggerRovivSliced.TriggerCriteria.MatchingRovivTags, target, targetTag);
        var launched = Asset.CreateInstance<PowerEffectTriggerRovivLaunched>();
        launched.m_targetRoviv.Add(target);
        var spawned = Asset.CreateInstance<PowerEffectTriggerRovivSpawned>();
        spawned.m_targetRoviv.Add(target);
        var combo = Asset.CreateInstance<PowerEffectTriggerGameEvent>();
        combo.m_gameEvent.m_eventTypeName = nameof(GameEventCombo);
        var slicedEvent = Asset.CreateInstance<PowerEffectTriggerGameEvent>();
        // This trigger goes by event name and has no fruit target, so the load has to be told
        // apart here: cuts raise the first event, while the second stands for one that cutting
        // does not bring about.
        slicedEvent.m_gameEvent.m_eventTypeName = Powers == Load.Matching ? nameof(GameEventRovivSliced) : nameof(GameEventGameOver);
        var timer = Asset.CreateInstance<PowerEffectTriggerTimer>();
        // At 60 frames a second this is 18 frames. The one timer asset is the remove condition of
        // five of the effects below.
        timer.m_seconds = 0.3f;
        var applied = Asset.CreateInstance<PowerEffectTriggerEffectApplied>();
        // Must equal the name given to the first effect below, as must the removal trigger's, or
        // the Follow effect would never be tied to it.
        applied.m_effectName = "Chill";
        var removed = Asset.CreateInstance<PowerEffectTriggerEffectRemoved>();
        removed.m_effectName = "Chill";

        var list = m_powers.m_activeEffects;
        // In the Matching load a cut applies Chill, which in turn applies Follow; when the timer
        // condition removes Chill, Follow is removed too.
        list.Add(Speed("Chill", sliced, timer));
        // The same trigger object both applies and removes this effect, so cuts drive it both ways
        // without a timer.
        list.Add(Speed("Flicker", any, any));
        var shine = Asset.CreateInstance<PowerEffectModifyRoviv>();
        shine.m_powerEffectName = "Shine";
        shine.m_triggerCondition = tagged;
        shine.m_rovivToApplyTo = PowerEffectModifyRoviv.ApplyTo.MostRecentlyLaunched;
        shine.m_percentChanceToApply = -1f;
        list.Add(shine);
        list.Add(Speed("Launch", launched, timer));
        list.Add(Speed("Spawn", spawned, timer));
        list.Add(Speed("Combo", combo, timer));
        list.Add(Speed("Cut", slicedEvent, timer));
        list.Add(Speed("Follow", applied, removed));
        // Shares its trigger with the Launch effect but has no remove condition, which covers the
        // case of a null one.
        list.Add(Speed("Second", launched, null));
    }

    static PowerEffectTriggerRovivSliced Sliced(PowerEffectTriggerRovivSliced.TriggerCriteria criteria, RovivConfig target, RovivTag tag)
    {
        var trigger = Asset.CreateInstance<PowerEffectTriggerRovivSliced>();
        trigger.m_triggerCriteria = criteria;
        trigger.m_targetRoviv.Add(target);
        trigger.m_targetTags.Add(tag);
        return trigger;
    }

    static PowerEffectModifyRovivSpeed Speed(string name, PowerEffectTrigger trigger, PowerEffectTrigger? remove)
    {
        var effect = Asset.CreateInstance<PowerEffectModifyRovivSpeed>();
        effect.m_powerEffectName = name;
        effect.m_triggerCondition = trigger;
        effect.m_removeCondition = remove;
        effect.m_rovivSpeedModifier = 1f;
        return effect;
    }

    void Frame()
    {
        // Fed before the step, so the new finger positions are there for the frame that reads
        // them.
        m_fingers.Feed();
        m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Run()
    {
        for (int i = 0; i < Frames; i++) Frame();
        return m_powers.m_effectTimers.Count;
    }
}
