using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Measures the frame rate in the arena's first match, from the highest level of detail down, and stores the
/// first level that reaches the target (else the lowest). Only a finished measurement is stored.
/// </summary>
public class PerformanceMonitor : Behaviour
{
    // The first match after a launch starts while the game is still warming up (code compiled on first use, art
    // and sounds made), and a few seconds of that are no measure of the machine: the measurement waits them out
    // and takes its time over each level, so one busy moment does not step a good machine down to a bare arena.
    public float m_startDelay = 3f;
    public float m_fpsTarget = 56f;
    public float m_sampleWindow = 8f;
    [NonSerialized] public float m_fpsResult;
    [NonSerialized] public ArenaLOD.LevelOfDetail m_currentLOD = ArenaLOD.LevelOfDetail.High;
    [NonSerialized] public List<float> m_frameTimes = new(512);

    /// <summary>Fewer samples than this say nothing about the machine; the window counts as too slow.</summary>
    public const int MinimumSamples = 10;

    [NonSerialized] GameEvent.EventTriggered? m_listener;
    [NonSerialized] Coroutine? m_measuring;
    [NonSerialized] bool m_finished;

    public bool IsMeasuring => m_measuring is not null;
    public bool IsFinished => m_finished;

    protected override void Start()
    {
        m_listener = OnMatchStart;
        GameEvent.AddEventTypeCallback<GameEventMatchStart>(m_listener);
    }

    protected override void OnDestroy()
    {
        if (m_listener is not null) GameEvent.RemoveEventTypeCallback<GameEventMatchStart>(m_listener);
        StopAllCoroutines();
    }

    void OnMatchStart(GameEvent e)
    {
        if (m_finished) return;
        // A measurement that a new match interrupts starts over: its levels were never stored.
        if (m_measuring is not null) StopCoroutine(m_measuring);
        m_currentLOD = ArenaLOD.LevelOfDetail.High;
        m_fpsResult = 0f;
        m_frameTimes.Clear();
        m_measuring = StartCoroutine(Measure());
    }

    IEnumerator Measure()
    {
        yield return new WaitForSeconds(m_startDelay);
        while (m_fpsResult < m_fpsTarget && m_currentLOD < ArenaLOD.LevelOfDetail.LODCount)
        {
            var arena = ArenaLOD.Instance;
            if (arena is null) { m_measuring = null; yield break; }
            arena.ApplyLOD(m_currentLOD);
            double elapsed = 0d; // a float sum of 240 sixtieths falls short of 4 s and takes one sample too many
            while (elapsed < m_sampleWindow)
            {
                float dt = Time.UnscaledDeltaTime;
                m_frameTimes.Add(dt);
                elapsed += dt;
                yield return null;
            }
            var result = Analyse(m_frameTimes);
            LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Tried {0}, collected {1} samples (capacity = {2}, outliers = {3}), median: {4:f2}fps, average: {5:f2}fps",
                m_currentLOD, result.Kept, m_frameTimes.Capacity, result.Outliers, result.MedianFps, result.AverageFps));
            m_fpsResult = result.Trusted ? result.AverageFps : 0f;
            m_frameTimes.Clear();
            m_currentLOD++;
        }
        m_measuring = null;
        if (ArenaLOD.Instance is not { } done) yield break;
        // The level last applied is the first that met the target, or the lowest.
        done.StoreLOD();
        m_finished = true;
    }

    public readonly record struct Result(int Kept, int Outliers, float MedianFps, float AverageFps, bool Trusted);

    /// <summary>
    /// Sorts the frame times and drops 5 % (at least one) from each end, then reads the median and the average
    /// frame rate of the rest. A window too short to trim is read untrimmed and is not trusted.
    /// </summary>
    public static Result Analyse(List<float> frameTimes)
    {
        frameTimes.Sort();
        int count = frameTimes.Count;
        bool trusted = count >= MinimumSamples;
        int outliers = trusted ? Math.Max(1, (int)(count * 0.05f)) : 0;
        int kept = count - 2 * outliers;
        if (kept <= 0) return new Result(0, outliers, 0f, 0f, false);
        float sum = 0f;
        for (int i = outliers; i < count - outliers; i++) sum += frameTimes[i];
        float median = frameTimes[outliers + kept / 2];
        return new Result(kept, outliers, median > 0f ? 1f / median : 0f, sum > 0f ? kept / sum : 0f, trusted);
    }
}
