/*
 * Starts the statistics in a real match scene, adds 30 achievements built in code, and feeds
 * statistic changes straight to the achievement manager. Setup has to go in order: statistics
 * first, then the filled list, then the manager. The host is not stepped while measuring, so the
 * timing covers the handler calls alone.
 */
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Stats;

/// <summary>
/// The achievement manager hearing statistic changes at the slice rate of a busy match (50 changes a frame) with
/// 30 authored achievements over five statistics, none met yet: each call tests the achievements that rely on the
/// statistic and keeps them queued for the next quiet screen.
/// </summary>
[MemoryDiagnoser]
public class AchievementsBenchmark
{
    const int Calls = 50;
    HeadlessHost m_host = null!;
    AchievementManager m_manager = null!;
    readonly List<IStat> m_stats = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-achievements");
        // Saved progress from an earlier run would change the starting state, so the folder is
        // emptied before the host exists.
        if (Directory.Exists(AppInfo.PersistentDataPath)) Directory.Delete(AppInfo.PersistentDataPath, true);
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        if (!m_host.StepUntil(() => StatsManager.Instance is { IsInitialised: true }, 600))
            throw new InvalidOperationException("the statistics did not start");
        var stats = StatsManager.Instance!;
        // Keeps only configs with a running statistic, which the look-up after the manager starts
        // relies on. At least one must remain, because the loop below takes a remainder by the
        // count.
        var configs = stats.m_config!.m_playerStatConfigs.Where(c => stats.GetStat(c) is not null).Take(5).ToList();
        var list = new SceneObject("Achievements").AddComponent<MasterListerAchievements>();
        for (int i = 0; i < 30; i++)
        {
            var a = Asset.CreateInstance<AchievementSingleStat>();
            a.m_referenceId = "bench_" + i;
            a.m_checkForCompletionEvent = IAchievement.AchievementCompletionCheckEvent.StatUpdate;
            // Achievements are dealt round the statistics: with five, numbers 0, 5, 10, 15, 20 and
            // 25 share the first, so one change concerns six of them. Targets from 1,000,000 up
            // keep them unmet.
            a.m_statTarget.m_statCondition = new StatsManager.StatCondition
            {
                m_stat = configs[i % configs.Count],
                m_operation = Utils.Operator.GreaterThanOrEqualTo,
                m_targetValue = 1_000_000 + i,
            };
            list.m_objects.Add(a);
        }
        m_manager = new SceneObject("AchievementManager").AddComponent<AchievementManager>();
        if (!m_host.StepUntil(() => m_manager.m_isInitialised, 600)) throw new InvalidOperationException("the achievements did not start");
        foreach (var c in configs) m_stats.Add(stats.GetStat(c)!);
        // One unmeasured pass lets the queue fill before timing starts.
        Frame();
    }

    void Frame()
    {
        // With five statistics, 50 calls report each one ten times.
        for (int i = 0; i < Calls; i++) m_manager.OnStatChanged(m_stats[i % m_stats.Count]);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int OnStatChanged()
    {
        Frame();
        return m_manager.m_achievementsToSubmit.Count;
    }
}
