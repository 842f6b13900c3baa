using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's performance page: the last match's frame-rate graph, the arena's level of detail and a test exception.</summary>
public class DebugMenuPerformance : Behaviour
{
    /// <summary>The frame rate that reaches the top of the graph.</summary>
    public const float GraphTopFps = 80f;

    public RectTransform? m_fpsGraphArea;
    public UILineRenderer? m_fpsLineRenderer;
    public TextLabel? m_currentLODText;

    [NonSerialized] readonly List<Vector2> m_points = new();
    [NonSerialized] ArenaLOD.LevelOfDetail m_shownLOD = ArenaLOD.LevelOfDetail.LODCount;
    [NonSerialized] bool m_shownUnknown;

    protected override void OnEnable()
    {
        if (PerformanceSampler.Instance is not { } sampler || m_fpsLineRenderer is not { IsAlive: true } line) return;
        var size = m_fpsGraphArea is { IsAlive: true } area ? area.Rect.Size : Vector2.Zero;
        GraphPoints(sampler.FPSHistory, size.X, size.Y, m_points);
        line.SetPoints(m_points);
    }

    /// <summary>Sample i at x = i × width ÷ n and y = rate × height ÷ 80, from the area's lower-left corner.</summary>
    public static void GraphPoints(IReadOnlyList<float> history, float width, float height, List<Vector2> into)
    {
        into.Clear();
        int n = history.Count;
        if (n == 0) return;
        float step = width / n, scale = height / GraphTopFps;
        for (int i = 0; i < n; i++) into.Add(new Vector2(i * step, history[i] * scale));
    }

    protected override void Update()
    {
        if (m_currentLODText is not { IsAlive: true } label) return;
        // The label changes only with the level, so the page makes no new text per frame.
        var lod = ArenaLOD.Instance?.CurrentLOD;
        if (lod is null)
        {
            if (!m_shownUnknown) label.Text = "LOD Level: unknown";
            m_shownUnknown = true;
            m_shownLOD = ArenaLOD.LevelOfDetail.LODCount;
            return;
        }
        if (!m_shownUnknown && lod.Value == m_shownLOD) return;
        m_shownUnknown = false;
        m_shownLOD = lod.Value;
        label.Text = "LOD Level: " + lod.Value;
    }

    public void SetLODHigh() => ArenaLOD.Instance?.SetLOD(ArenaLOD.LevelOfDetail.High);
    public void SetLODMid() => ArenaLOD.Instance?.SetLOD(ArenaLOD.LevelOfDetail.Mid);
    public void SetLODLow() => ArenaLOD.Instance?.SetLOD(ArenaLOD.LevelOfDetail.Low);
    public void SetLODLowest() => ArenaLOD.Instance?.SetLOD(ArenaLOD.LevelOfDetail.Lowest);

    public void ResetArenaLODSettings()
    {
        if (ArenaLOD.Instance is null) return;
        var key = ArenaLOD.LODSettingsKey;
        if (!string.IsNullOrEmpty(key)) Settings.DeleteKey(key);
    }

    /// <summary>Left uncaught on purpose: it must travel the same road as a real fault, into the log and a crash report.</summary>
    public void ThrowException()
    {
        Debug.LogWarning("Testing LogWrapper.LogWarning");
        Debug.LogError("Testing LogWrapper.LogError");
        throw new InvalidOperationException("This is a test exception thrown from the debug menu.");
    }
}
