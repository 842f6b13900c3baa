/*
 * Assembles a top bar in code instead of loading a scene: two currencies, a counter bound to each
 * one's balance, and a reward trail aimed at the first counter. Setup registers the currencies
 * before the counters that show them, sets the balances, then lets everything settle.
 * StillTopBarFrame steps the host and compares the counters' values before and after.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.UI;

/// <summary>
/// A top bar at rest: two currency counters with their magnets, a reward trail sitting at its destination and a
/// recolour on the trail's sparks, stepped for 1,000 still frames. Per frame it should allocate nothing; the
/// result is how many counters moved off their value over the run.
/// </summary>
[MemoryDiagnoser]
public class CurrencyTopBarBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    /// <summary>
    /// Order matters: index 0 is starfruit and index 1 is gems, matching the rows of the currency
    /// list.
    /// </summary>
    readonly List<UICurrency> m_counters = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-currency");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        new SceneObject("UIManager").AddComponent<UIManager>();
        var starfruit = MakeCurrency("starfruit", "SF");
        var gems = MakeCurrency("gems", "GM");
        var list = new SceneObject("Currencies");
        // The list is filled while its object is inactive, so it becomes active with both
        // currencies present.
        list.SetActive(false);
        list.AddComponent<MasterListerCurrencies>().m_objects = new List<Currency?> { starfruit, gems };
        list.SetActive(true);

        m_counters.Add(Counter(starfruit, 0, new Vector3(4f, 4f, 0f)));
        m_counters.Add(Counter(gems, 1, new Vector3(6f, 4f, 0f)));
        CurrencyDataSource.Instance!.Currencies.GetTypedValue()![0].Balance.SetValue(1250);
        CurrencyDataSource.Instance!.Currencies.GetTypedValue()![1].Balance.SetValue(40);
        // This name must equal the destination name given to the spawner in Trail, or the trail
        // has no matching target.
        m_counters[0].SceneObject.AddComponent<ParticleTrailDestination>().m_name = "Currency_SF";
        Trail();
        // Counters released once so they show their balance, then at rest; the trail has arrived.
        foreach (var counter in m_counters) counter.OnParticleKilled();
        // Three seconds is 180 frames at 60 a second, which keeps the count-up and the trail's
        // arrival out of the measurement.
        m_host.StepSeconds(3f);
    }

    static Currency MakeCurrency(string id, string code)
    {
        var currency = Asset.CreateInstance<Currency>();
        currency.Name = id;
        currency.m_referenceId = id;
        currency.m_playFabCurrencyCode = code;
        return currency;
    }

    static UICurrency Counter(Currency currency, int row, Vector3 at)
    {
        var counter = new SceneObject("Counter " + currency.m_referenceId);
        // The components refer to one another, so the object stays inactive until they are all
        // linked.
        counter.SetActive(false);
        counter.Transform.Position = at;
        counter.AddComponent<TextLabel>();
        var entry = counter.AddComponent<DataBindingArrayEntry>();
        entry.m_dataPath = "Currency/Currencies";
        // The row picks one element of the currency array. The binding below then names just that
        // element's Balance and writes it to the interpolator's m_value.
        entry.m_entryIndex = row;
        var interpolator = counter.AddComponent<NumberInterpolator>();
        interpolator.m_targetText = counter.GetComponent<TextLabel>();
        interpolator.m_interpolateOnFirstSet = false;
        var binding = counter.AddComponent<DataBinding>();
        binding.m_propertyName = "NumberInterpolator/m_value";
        binding.m_dataPath = "^/Balance";
        var magnet = counter.AddComponent<ParticleMagnet>();
        magnet.m_killParticlesWithinRange = 0.3f;
        var ui = counter.AddComponent<UICurrency>();
        ui.m_currency = currency;
        ui.m_magnet = magnet;
        ui.m_textCounterDataBinding = binding;
        counter.SetActive(true);
        return ui;
    }

    static void Trail()
    {
        var holder = new SceneObject("Reward trail");
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(-3f, -2f, 0f);
        var sparks = new SceneObject("Sparks");
        // Joining the inactive holder first keeps the sparks inactive while their components are
        // set up.
        sparks.Transform.SetParent(holder.Transform, false);
        var system = sparks.AddComponent<ParticleSystem>();
        // The timed 1,000 frames last about 17 seconds, well inside this duration, and the zero
        // rate adds no particles over time.
        system.m_duration = 1000f;
        system.m_rateOverTime = 0f;
        var recolour = sparks.AddComponent<UIParticleSystemRecolour>();
        recolour.m_particleSystem = system;
        var spawner = holder.AddComponent<ParticleTrailSpawner>();
        spawner.m_parameters = new[] { new ParticleTrailSpawner.ParticleParameters { m_particleTrail = system, m_destinationName = "Currency_SF" } };
        // A delay this long keeps the trail in place for the whole benchmark.
        spawner.m_despawnDelay = 1e9f;
        holder.SetActive(true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int StillTopBarFrame()
    {
        // Only the two ends of the run are compared, so the result is 0 to 2 and a counter that
        // moved and came back is not counted.
        float before0 = m_counters[0].ValueInterpolator!.CurrentValue, before1 = m_counters[1].ValueInterpolator!.CurrentValue;
        for (int i = 0; i < Frames; i++) m_host.Step();
        int moved = 0;
        if (m_counters[0].ValueInterpolator!.CurrentValue != before0) moved++;
        if (m_counters[1].ValueInterpolator!.CurrentValue != before1) moved++;
        return moved;
    }
}
