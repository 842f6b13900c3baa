/*
 * Listens for score change events from Awake until OnDestroy and turns the player's score into a
 * milestone number. OnScoreChanged compares that number with the last one spawned, HeldBack can
 * postpone a later milestone, and Spawn records the milestone and starts one randomly picked
 * spawner. Nothing is polled, so a postponed milestone is looked at again only when the score next
 * changes.
 */
using Marlune.Common;

namespace RovivSlice;

/// <summary>Spawns fruit as the player's score passes milestones: at a start score, then every interval.</summary>
public class ModifierRovivSpawnOnPoints : IModifier
{
    public const string SpawnLine = "Roviv Spawn at {0}";
    public const int s_waveIdStart = 19000;

    // Shared by every instance and never reset while the game runs, so these ids stay unique.
    public static int s_waveIdCounter = s_waveIdStart;

    public int m_startPointsSpawn = 100;
    /// <summary>Score between later spawns; 0 or less means only the first spawn.</summary>
    public int m_pointIntervals = 50;
    public List<Spawner?> m_spawners = new();
    /// <summary>
    /// The highest milestone used so far; -1 means the first spawn has not come yet.
    /// </summary>
    [NonSerialized] public int m_lastPointSpawnedInterval = -1;
    public List<RovivConfig?> m_rovivWaitList = new();

    GameEvent.EventTriggered? m_onScoreChanged;

    protected override void Awake()
    {
        base.Awake();
        m_onScoreChanged = _ => OnScoreChanged();
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
    }

    protected override void OnDestroy()
    {
        if (m_onScoreChanged is not null) GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    public void OnScoreChanged()
    {
        int score = ScoreCard.Instance?.PlayerScore ?? 0;
        if (score < m_startPointsSpawn) return;
        // The first spawn does not ask HeldBack, and it records milestone 0 however far the score
        // is past the start.
        if (m_lastPointSpawnedInterval == -1)
        {
            Spawn(score, 0);
            return;
        }
        if (m_pointIntervals <= 0) return;
        // Integer division rounds down: with start 100 and interval 50, a score of 149 gives 0,
        // 150 gives 1 and 260 gives 3. A jump from 1 to 3 spawns once, not twice.
        int milestone = (score - m_startPointsSpawn) / m_pointIntervals;
        if (milestone <= m_lastPointSpawnedInterval || HeldBack()) return;
        Spawn(score, milestone);
    }

    bool HeldBack()
    {
        if (m_rovivWaitList.Count == 0 || RovivManager.Instance is not { } manager) return false;
        var special = manager.m_liveSpecialRovivList;
        for (int i = 0; i < special.Count; i++)
        {
            bool listed = m_rovivWaitList.Contains(special[i].Config);
            // The pomegranate test sits inside the loop, so it holds a spawn back only while some
            // special fruit is live.
            if (listed || manager.m_inPomegranate) return true;
        }
        return false;
    }

    void Spawn(int score, int milestone)
    {
        LogWrapper.Log(string.Format(SpawnLine, score));
        // Recorded before a spawner is chosen, so the milestone is used up even if the list is
        // empty or the picked entry is null or dead.
        m_lastPointSpawnedInterval = milestone;
        if (m_spawners.Count == 0) return;
        if (m_spawners[RovivSlice.Engine.Random.Range(0, m_spawners.Count)] is not { IsAlive: true } spawner) return;
        s_waveIdCounter++;
        spawner.StartSpawning(s_waveIdCounter);
    }
}
