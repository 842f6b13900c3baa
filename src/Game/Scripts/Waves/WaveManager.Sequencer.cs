using Marlune.Common;

namespace RovivSlice;

public partial class WaveManager
{
    /// <summary>Starts the sequencer with the next listed wave; the match driver calls it when the countdown ends.</summary>
    public void StartSpawning()
    {
        LogWrapper.Assert(m_state == State.NotStarted,
            LogWrapper.GetFormattedMessage("Trying to start a wave manager whilst in an inadequate state - current state: {0}", m_state));
        m_state = State.Running;
        StartNextWave();
    }

    /// <summary>
    /// Stops the sequencer; the current wave is reset but stays referenced. With <paramref name="doFinalWave"/> the
    /// final wave runs once, start delay and end included.
    /// </summary>
    public void StopSpawning(bool doFinalWave)
    {
        m_state = State.Finished;
        m_currentWave?.ResetState();
        if (!doFinalWave || m_finalWave is null) return;
        m_finalWave.ResetState();
        // Not reset again after its start: a start delay would launch nothing and its end would never come.
        m_finalWave.StartSpawning(-1);
    }

    /// <summary>Stops without the final wave and goes back to not started.</summary>
    public void Reset()
    {
        StopSpawning(false);
        m_state = State.NotStarted;
    }

    /// <summary>No new wave starts while paused; unpausing with no current wave starts the next one at once.</summary>
    public void PauseSpawning(bool pause)
    {
        IsSpawningPaused = pause;
        if (!pause && m_currentWave is null) StartNextWave();
    }

    /// <summary>Starts the next listed wave, or repeats the forced wave while one is looping.</summary>
    public void StartNextWave()
    {
        if (m_state != State.Running || IsSpawningPaused) return;
        if (!m_isLoopingForcedWave)
        {
            if (m_waveList.Count == 0) m_currentWave = null;
            else
            {
                int index = Math.Clamp(m_nextWaveIndex, 0, m_waveList.Count - 1);
                m_currentWave = m_waveList[index];
                m_nextWaveIndex = GetNextWaveIndex(index);
            }
        }
        if (m_currentWave is null) return;
        m_currentWave.ResetState();
        m_currentWave.StartSpawning(-1);
    }

    /// <summary>The list index after <paramref name="fromIndex"/>: around the list, or staying on the last wave.</summary>
    public int GetNextWaveIndex(int fromIndex)
    {
        int count = m_waveList.Count;
        if (m_noMoreWavesBehaviour == NoMoreWavesBehaviour.Loop) return count == 0 ? fromIndex + 1 : (fromIndex + 1) % count;
        return Math.Min(fromIndex + 1, count - 1);
    }

    /// <summary>
    /// Makes a listed wave the next one, or, with <paramref name="tryImmediate"/> while running and not paused,
    /// replaces the current wave by it at once. Null for an index outside the list.
    /// </summary>
    public IWave? ForceWave(int index, bool tryImmediate)
    {
        if (index < 0 || index >= m_waveList.Count) return null;
        if (!tryImmediate || m_state != State.Running || IsSpawningPaused)
        {
            m_nextWaveIndex = index;
            return m_waveList[index];
        }
        m_currentWave?.ResetState();
        m_currentWave = m_waveList[index];
        m_nextWaveIndex = GetNextWaveIndex(index);
        if (m_currentWave is null) return null;
        m_currentWave.ResetState();
        m_currentWave.StartSpawning(-1);
        return m_currentWave;
    }

    /// <summary>Replaces the current wave by <paramref name="wave"/> and repeats it until <see cref="ResumeNormalWaves"/>; only while running.</summary>
    public void ForceAndLoopWaveImmediately(IWave? wave, int waveId)
    {
        if (m_state != State.Running) return;
        m_isLoopingForcedWave = true;
        m_currentWave?.ResetState();
        m_currentWave = wave;
        if (wave is null) return;
        wave.ResetState();
        wave.StartSpawning(waveId);
    }

    /// <summary>Ends a forced loop and goes back to the list.</summary>
    public void ResumeNormalWaves()
    {
        m_isLoopingForcedWave = false;
        m_currentWave?.ResetState();
        // Dropped rather than kept: kept while paused, the reset wave would never finish and hold the list.
        m_currentWave = null;
        StartNextWave();
    }

    /// <summary>Resets the current wave and drops it.</summary>
    public void StopCurrentWave()
    {
        if (m_currentWave is null) return;
        m_currentWave.ResetState();
        m_currentWave = null;
    }

    /// <summary>True while a wave runs, or while a modifier runs a special wave of its own.</summary>
    public bool IsInWave() => (m_state == State.Running && m_currentWave is not null) || m_waveOverridden;
}
