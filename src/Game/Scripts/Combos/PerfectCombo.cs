/*
 * Tallies the group's slices per wave and owner, then compares each tally with what WaveManager
 * says was spawned. Combo.AreConditionsMet drives the three hooks in order: clear, count, judge.
 * One whole wave for one side is enough, even if the group also holds slices from other waves.
 */
namespace RovivSlice;

/// <summary>Met when the group holds every fruit a wave spawned for one side.</summary>
public class PerfectCombo : Combo
{
    public readonly Dictionary<int, WaveManager.RovivInWave> m_rovivSlicedPerWave = new();

    protected override void BeginRovivSlicedProcessingInternal(List<RovivSlicedEvent> group) => m_rovivSlicedPerWave.Clear();

    protected override bool ProcessRovivSliceInternal(RovivSlicedEvent record)
    {
        if (!m_rovivSlicedPerWave.TryGetValue(record.m_waveId, out var tally))
        {
            tally = new WaveManager.RovivInWave();
            m_rovivSlicedPerWave[record.m_waveId] = tally;
        }
        tally.AddNumberOfRovivForOwner(record.m_rovivOwner, 1);
        return true;
    }

    protected override bool EndRovivSlicedProcessingInternal(List<RovivSlicedEvent> group)
    {
        foreach (var (waveId, sliced) in m_rovivSlicedPerWave)
        {
            if (IsWholeWave(waveId, sliced, LocalOwner.Player) || IsWholeWave(waveId, sliced, LocalOwner.Opponent)) return true;
        }
        return false;
    }

    static bool IsWholeWave(int waveId, WaveManager.RovivInWave sliced, LocalOwner owner)
    {
        int spawned = WaveManager.Instance?.GetNumberOfRovivSpawnedInWave(waveId, owner) ?? 0;
        // A side with no spawned fruit must not pass as 0 >= 0; with 4 spawned, 3 slices fail and
        // 4 pass.
        return spawned > 0 && sliced.GetNumberOfRovivForOwner(owner) >= spawned;
    }
}
