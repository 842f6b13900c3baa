using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A horizontal bar whose width follows a target fraction: rising it moves at least a set share of the full width
/// a frame and never passes the target; falling it eases down. It starts empty.
/// </summary>
public class ProgressBar : Behaviour
{
    public RectTransform? m_progressBar;
    public float m_minPercentageChange = 0.01f;

    [NonSerialized] public float m_progressBarFullWidth;
    [NonSerialized] public float m_currentPercentage;
    [NonSerialized] public float m_targetPercentage;

    /// <summary>The fraction shown; setting it redraws at once.</summary>
    public float CurrentProgress
    {
        get => m_currentPercentage;
        set
        {
            m_currentPercentage = value;
            Redraw();
        }
    }

    public float TargetProgress { get => m_targetPercentage; set => m_targetPercentage = value; }

    protected override void Awake()
    {
        if (m_progressBar is not { IsAlive: true } bar) return;
        m_progressBarFullWidth = bar.Rect.width;
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 0f);
    }

    protected override void Update()
    {
        float current = m_currentPercentage, target = m_targetPercentage;
        if (current == target) return;
        float step = MathF.Min(current + m_minPercentageChange, target);
        float eased = current + (target - current) * Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
        m_currentPercentage = Math.Clamp(MathF.Max(step, eased), 0f, 1f);
        Redraw();
    }

    void Redraw()
    {
        if (m_progressBar is { IsAlive: true } bar) bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, m_progressBarFullWidth * m_currentPercentage);
    }
}
