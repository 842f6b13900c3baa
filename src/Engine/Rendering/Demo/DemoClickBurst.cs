/*
 * Turns a left click into a world point through the main camera and fires a burst there; otherwise
 * a timer fires bursts at preset points in turn. Burst moves the particle systems and shows the
 * next splat of a fixed ring, and the loop in Update ages each shown splat until it hides it.
 * Start must run first, since it sizes the birth times to the splat array.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Demo scenes: a click bursts juice where it lands: particle systems emit there and the next of a few splat
/// sprites appears and fades. Without clicks it bursts on its own every few seconds.
/// </summary>
public sealed class DemoClickBurst : Behaviour
{
    public ParticleSystem[] m_systems = Array.Empty<ParticleSystem>();
    public int[] m_counts = Array.Empty<int>();
    public SpriteRenderer[] m_splats = Array.Empty<SpriteRenderer>();
    public float m_splatFade = 2.5f;
    public float m_autoInterval = 1.2f;
    public Vector2[] m_autoPoints = Array.Empty<Vector2>();

    [NonSerialized] int m_nextSplat;
    [NonSerialized] int m_nextAuto;
    /// <summary>
    /// Far in the past, so the first automatic burst needs no wait.
    /// </summary>
    [NonSerialized] float m_lastBurst = -100f;
    [NonSerialized] float[] m_splatBorn = Array.Empty<float>();

    protected override void Start()
    {
        m_splatBorn = new float[m_splats.Length];
        for (int i = 0; i < m_splats.Length; i++) { m_splatBorn[i] = -100f; if (m_splats[i] != null) m_splats[i].Enabled = false; }
    }

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        var cam = Camera.Main;
        if (cam != null && Input.GetMouseButtonDown(0))
        {
            var w = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
            Burst(new Vector2(w.X, w.Y), now);
        }
        else if (m_autoPoints.Length > 0 && now - m_lastBurst >= m_autoInterval)
        {
            Burst(m_autoPoints[m_nextAuto], now);
            m_nextAuto = (m_nextAuto + 1) % m_autoPoints.Length;
        }

        // Runs after any burst, so a reused splat gets full alpha and its starting scale in the
        // same frame instead of its last faded look.
        for (int i = 0; i < m_splats.Length; i++)
        {
            var s = m_splats[i];
            if (s == null || !s.Enabled) continue;
            float age = (now - m_splatBorn[i]) / MathF.Max(0.01f, m_splatFade);
            if (age >= 1f) { s.Enabled = false; continue; }
            var c = s.Color;
            // Squaring keeps the splat strong for longer: halfway through the fade, alpha is still
            // 0.75.
            c.a = 1f - age * age;
            s.Color = c;
            // Grows from 0.85 to full size in the first eighth of the fade, about 0.31 of 2.5
            // seconds.
            float grow = 0.85f + 0.15f * MathF.Min(1f, age * 8f);
            s.Transform.LocalScale = new Vector3(grow, grow, 1f);
        }
    }

    void Burst(Vector2 at, float now)
    {
        m_lastBurst = now;
        for (int i = 0; i < m_systems.Length; i++)
        {
            var ps = m_systems[i];
            if (ps == null) continue;
            ps.Transform.Position = new Vector3(at, ps.Transform.Position.Z);
            ps.Emit(i < m_counts.Length ? m_counts[i] : 30);
        }
        if (m_splats.Length == 0) return;
        var splat = m_splats[m_nextSplat];
        if (splat != null)
        {
            splat.Transform.Position = new Vector3(at, splat.Transform.Position.Z);
            splat.Transform.LocalRotation = Mathf.ZRotation(m_nextSplat * 67f);
            splat.Enabled = true;
            m_splatBorn[m_nextSplat] = now;
        }
        m_nextSplat = (m_nextSplat + 1) % m_splats.Length;
    }
}
