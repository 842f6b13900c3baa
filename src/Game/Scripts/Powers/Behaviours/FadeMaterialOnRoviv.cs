using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>On a half of a golden-ember copy: the glow goes on from where it was and fades out.</summary>
public class FadeMaterialOnRoviv : Behaviour
{
    [NonSerialized] public float m_timerTime;
    public float m_maxTimerTime = 0.5f;
    public float m_timerMultiplier = 1f;
    [NonSerialized] public float m_startValue;
    [NonSerialized] public float m_endValue;
    [NonSerialized] public Material? m_burnMaterial;
    [NonSerialized] public RovivHalf? m_half;

    protected override void Awake() => m_half = GetComponent<RovivHalf>();

    public void Init(float timeSoFar, float glowTime, float startAlpha, float endAlpha)
    {
        m_startValue = GoldenEmberRovivPhysics.GlowAlpha(timeSoFar, glowTime, startAlpha, endAlpha);
        m_endValue = 0f;
        var renderer = m_half?.GetRovivHalfMeshRenderer();
        m_burnMaterial = renderer is { IsAlive: true } r && r.SharedMaterials is { Length: > 0 } shared ? shared[0] : null;
    }

    protected override void Update()
    {
        m_timerTime += Time.DeltaTime * m_timerMultiplier;
        if (m_timerTime > m_maxTimerTime)
        {
            // Halves are pooled: the fade leaves with its half's flight rather than follow the half into its next one.
            Destroy(this);
            return;
        }
        if (m_burnMaterial is { IsAlive: true } glow)
            GoldenEmberRovivPhysics.SetAlpha(glow, m_startValue + Math.Clamp(m_timerTime / m_maxTimerTime, 0f, 1f) * (m_endValue - m_startValue));
    }

    protected override void OnDisable() => Destroy(this);
}
