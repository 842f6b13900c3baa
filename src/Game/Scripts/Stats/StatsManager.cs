using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keeps the player's statistics in the statistics record: from every finished, not aborted match, the mode's
/// best-score statistic takes the score (so its maximum is the best score) and the games-played count goes up.
/// </summary>
public partial class StatsManager : Behaviour
{
    static StatsManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static StatsManager? Instance => Singleton.Live(s_instance);

    /// <summary>Counts the finished matches of every mode that tracks statistics.</summary>
    public IStatConfig? m_gamesPlayedStatConfig;

    [NonSerialized] readonly Dictionary<IStatConfig, IStat> m_stats = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] bool m_listening;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        GameEvent.AddEventTypeCallback<GameEventGameOver>(OnGameOver);
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening) GameEvent.RemoveEventTypeCallback<GameEventGameOver>(OnGameOver);
        m_listening = false;
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>The live statistic of a configuration, read from the record on first use (0 when never stored).</summary>
    public IStat? GetStat(IStatConfig? config)
    {
        if (!MarluneUtils.IsValidObject(config)) return null;
        if (m_stats.TryGetValue(config!, out var stat)) return stat;
        stat = new StatBasic(config!);
        var record = IPlayerDataManager.Instance?.Get<StatsPlayerDataObject>();
        if (record?.m_stats is { } stored && stored.TryGetValue(config!.Name, out var data)) stat.LoadFromData(data);
        else stat.SetStatValue(0f, true);
        m_stats[config!] = stat;
        return stat;
    }

    public float GetStatValue(IStatConfig? config, IStat.ValueType type) => GetStat(config)?.GetValue(type) ?? 0f;

    void OnGameOver(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventGameOver over || over.m_abortedGame) return;
        var rules = over.Rules;
        if (rules is not null && !rules.m_trackStats) return;
        bool changed = false;
        if (rules is not null && GetStat(rules.m_bestScoreStatConfig) is { } best)
        {
            best.SetStatValue(over.m_playerScore);
            changed |= Store(best);
        }
        if (GetStat(m_gamesPlayedStatConfig) is { } played)
        {
            played.SetStatValue(played.m_value + 1f);
            changed |= Store(played);
        }
        if (changed) IPlayerDataManager.Instance?.Save<StatsPlayerDataObject>();
    }

    static bool Store(IStat stat)
    {
        var record = IPlayerDataManager.Instance?.Get<StatsPlayerDataObject>();
        if (record is null || stat.Name is not { } name) return false;
        (record.m_stats ??= new StatsPlayerDataObject.SerialisableStringStatsDataDictionary())[name] = stat.ToData();
        return true;
    }
}
