/*
 * Switches a blade between flame looks and starts or stops their particles. Awake caches the line
 * renderer, the parent blade and each level's particle systems. UpdateEffects looks for an exact
 * level match, quiets the flames and applies the match, or falls back to ResetBladeVisuals.
 * OnEnable feeds it the current combo count, and both methods set materials at once but start
 * particles only while a slice is under way.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The flame looks of one blade visual: a trail and head material per streak level, with optional flame visuals
/// and their particles. Entry 0 is the plain look.
/// </summary>
public partial class FlameBlade : Behaviour
{
    public List<FlameBladeLevel?> m_levels = new();
    public MeshRenderer? m_bladeHeadRenderer;
    [NonSerialized] public LineRenderer? m_lr;
    [NonSerialized] public Blade? m_blade;

    protected override void Awake()
    {
        m_lr = GetComponent<LineRenderer>();
        m_blade = GetComponentInParent<Blade>(true);
        // Entries without live visuals keep their empty array, so later loops over m_pfx simply
        // run zero times for them.
        for (int i = 0; i < m_levels.Count; i++)
            if (m_levels[i] is { m_bladeVisuals: { IsAlive: true } visuals } level) level.m_pfx = visuals.GetComponentsInChildren<ParticleSystem>(true);
    }

    protected override void OnEnable() =>
        UpdateEffects(MatchDataSource.Instance?.ConsecutiveCombos.GetTypedValue() ?? 0, Enabled);

    protected override void OnDisable() => ResetBladeVisuals(true);

    /// <summary>
    /// A missing or destroyed blade counts as finished, so particles do not start without one.
    /// </summary>
    bool SliceFinished => m_blade is not { IsAlive: true } blade || blade.IsSliceFinished;

    /// <summary>Shows the look whose level equals <paramref name="level"/>; with none, the plain look without particles.</summary>
    public void UpdateEffects(int level, bool enabled)
    {
        if (m_levels.Count == 0) return;
        FlameBladeLevel? target = null;
        // The first exact match wins. With levels 0, 3 and 6, a streak of 4 matches nothing and
        // gets the plain look, not level 3.
        for (int i = 0; i < m_levels.Count; i++)
            if (m_levels[i] is { } entry && entry.m_minimumConsecutiveCombos == level) { target = entry; break; }

        // The target is quieted along with the others before it is shown again. With enabled false
        // the visual objects stay active and only their emission ends.
        for (int i = 0; i < m_levels.Count; i++)
        {
            if (m_levels[i] is not { m_bladeVisuals: { IsAlive: true } visuals } entry) continue;
            if (enabled) visuals.SetActive(false);
            StopEmitting(entry);
        }

        if (target is null)
        {
            ResetBladeVisuals(true);
            return;
        }
        SetMaterials(target);
        if (target.m_bladeVisuals is not { IsAlive: true } shown || SliceFinished) return;
        for (int i = 0; i < target.m_pfx.Length; i++)
        {
            var pfx = target.m_pfx[i];
            if (!pfx || pfx.IsEmitting) continue;
            pfx.m_useUnscaledTime = true;
            pfx.Play(true);
        }
        shown.SetActive(true);
    }

    /// <summary>Back to the plain look; its particles play again unless asked to stay off.</summary>
    public void ResetBladeVisuals(bool turnOffAllPFX)
    {
        if (m_levels.Count == 0) return;
        var plain = m_levels[0];
        if (plain is not null) SetMaterials(plain);
        // Starts at 1 because entry 0 is the look being returned to; the flag only decides whether
        // its particles are started below.
        for (int i = 1; i < m_levels.Count; i++)
            if (m_levels[i] is { m_bladeVisuals: { IsAlive: true } } entry) StopEmitting(entry);
        if (turnOffAllPFX || SliceFinished || plain is null) return;
        for (int i = 0; i < plain.m_pfx.Length; i++)
            if (plain.m_pfx[i] is { IsEmitting: false } pfx && pfx) pfx.Play(true);
        if (plain.m_bladeVisuals is { IsAlive: true } visuals) visuals.SetActive(true);
    }

    void SetMaterials(FlameBladeLevel level)
    {
        if (m_lr is { IsAlive: true } trail) trail.SharedMaterial = level.m_bladeTrailMaterial;
        if (m_bladeHeadRenderer is { IsAlive: true } head) head.SharedMaterial = level.m_bladeHeadMaterial;
    }

    static void StopEmitting(FlameBladeLevel level)
    {
        for (int i = 0; i < level.m_pfx.Length; i++)
            if (level.m_pfx[i] is { IsEmitting: true } pfx && pfx) pfx.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }
}
