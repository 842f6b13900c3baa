using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What a kept carnage watermelon must put back beyond the transforms, flags and looks its fruit shell records: the
/// watermelon's own state, its chunks' and gibs' motion, the gibs' splat timers and the effects' animator. Its
/// effects leave the fruit when cut and come back like a dragon's points text, once their own end comes. The gibs its
/// burst ends are hidden, not destroyed, when the fruit goes in the same frame: the fruit's own return then decides,
/// and a fruit that is not kept ends them with it.
/// </summary>
internal sealed class CarnageWatermelonShell : ISceneObjectRecycler
{
    readonly SceneObject m_root;
    readonly CarnageWatermelon m_watermelon;
    readonly Animator? m_animator;
    readonly SceneObject[] m_gibs;
    readonly RovivPhysics[] m_physics;
    readonly bool[] m_simulateBuilt;
    readonly RovivSplatEmitter[] m_emitters;
    readonly float[] m_emitterDtBuilt;

    CarnageWatermelonShell(SceneObject root, CarnageWatermelon watermelon)
    {
        m_root = root;
        m_watermelon = watermelon;
        m_animator = watermelon.m_carnageAnimator;
        var gibs = new List<SceneObject>();
        var physics = new List<RovivPhysics>();
        var emitters = new List<RovivSplatEmitter>();
        foreach (var chunk in watermelon.m_orderedChunks)
            if (chunk?.GetComponent<RovivPhysics>() is { } p) physics.Add(p);
        foreach (var gib in watermelon.m_watermelonGibs)
        {
            if (gib is null) continue;
            gibs.Add(gib);
            gib.Recycler = this;
            if (gib.GetComponent<RovivPhysics>() is { } p) physics.Add(p);
            if (gib.GetComponent<RovivSplatEmitter>() is { } e) emitters.Add(e);
        }
        m_gibs = gibs.ToArray();
        m_physics = physics.ToArray();
        m_simulateBuilt = Array.ConvertAll(m_physics, p => p.m_simulateInUpdate);
        m_emitters = emitters.ToArray();
        m_emitterDtBuilt = Array.ConvertAll(m_emitters, e => e.DtMultiplier);
    }

    /// <summary>The shell of a kept fruit that is a carnage watermelon; null for any other fruit.</summary>
    public static CarnageWatermelonShell? For(SceneObject root) =>
        root.GetComponent<CarnageWatermelon>() is { } watermelon ? new CarnageWatermelonShell(root, watermelon) : null;

    /// <summary>The effects object, the branch that leaves the fruit when cut.</summary>
    public SceneObject? Effects => m_watermelon.m_carnageEffects;

    /// <summary>
    /// Whether a watermelon's parts are ones a reuse can put back: one watermelon on the fruit's object, no juice
    /// particles, its effects a direct child holding its animator (one that forgets its state when disabled), and
    /// its chunks and gibs below the fruit. A fruit that is no watermelon passes.
    /// </summary>
    public static bool CanKeep(Roviv template)
    {
        var root = template.SceneObject;
        int count = 0;
        for (int i = 0; i < root.ComponentCount; i++) if (root.GetComponentAt(i) is CarnageWatermelon) count++;
        if (count == 0) return true;
        var watermelon = root.GetComponent<CarnageWatermelon>()!;
        if (count != 1 || watermelon.m_explosionJuicePfx is not null) return false;
        if (watermelon.m_carnageEffects is not { } effects || !ReferenceEquals(effects.Transform.Parent, root.Transform)) return false;
        if (watermelon.m_carnageAnimator is not { } animator || !ReferenceEquals(animator.SceneObject, effects) || animator.m_keepAnimatorStateOnDisable)
            return false;
        foreach (var chunk in watermelon.m_orderedChunks) if (chunk is not null && !Below(chunk.Transform, root.Transform)) return false;
        foreach (var gib in watermelon.m_watermelonGibs) if (gib is not null && !Below(gib.Transform, root.Transform)) return false;
        return true;
    }

    /// <summary>Whether a component is one of a watermelon's own parts this shell puts back.</summary>
    public static bool Knows(Component c, bool onRoot)
    {
        var type = c.GetType();
        if (type != typeof(CarnageWatermelon) && type != typeof(Animator) && type != typeof(CarnageEffects) && type != typeof(RovivSplatEmitter))
            return false;
        if (type == typeof(CarnageWatermelon)) return onRoot;
        if (c.GetComponentInParent<CarnageWatermelon>(true) is not { } watermelon) return false;
        if (type == typeof(RovivSplatEmitter)) return Array.IndexOf(watermelon.m_watermelonGibs, c.SceneObject) >= 0;
        return ReferenceEquals(c.SceneObject, watermelon.m_carnageEffects) && (type != typeof(Animator) || ReferenceEquals(c, watermelon.m_carnageAnimator));
    }

    static bool Below(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>A gib its burst destroys in the frame the fruit goes too: hidden and left to the fruit's return.</summary>
    public bool TryRecycle(SceneObject obj)
    {
        if (!m_root.IsBeingDestroyed || Array.IndexOf(m_gibs, obj) < 0 || !Below(obj.Transform, m_root.Transform)) return false;
        obj.SetActive(false);
        obj.BeginNewLife();
        return true;
    }

    /// <summary>
    /// Puts the watermelon's own state back as built; when its effects are home, their animator too (a clear heard
    /// in flight sets a parameter on it while it is disabled).
    /// </summary>
    public void PutBack()
    {
        m_watermelon.ResetForReuse();
        for (int i = 0; i < m_physics.Length; i++)
        {
            m_physics[i].ResetMotion();
            m_physics[i].m_simulateInUpdate = m_simulateBuilt[i];
        }
        for (int i = 0; i < m_emitters.Length; i++) m_emitters[i].ResetForReuse(m_emitterDtBuilt[i]);
        if (Effects is { } effects && ReferenceEquals(effects.Transform.Parent, m_root.Transform)) m_animator?.ResetToDefaults();
    }

    /// <summary>
    /// The effects are back under the kept fruit (their animator started over when they were hidden): the fruit
    /// manager no longer holds them as the last carnage (gone, in a fresh build), so the next watermelon's cut leaves
    /// them be.
    /// </summary>
    public void EffectsHome()
    {
        if (RovivManager.Instance is { } manager && ReferenceEquals(manager.m_carnageBumperObject, Effects)) manager.m_carnageBumperObject = null;
    }

    /// <summary>The fresh handle of the next throw, for the watermelon and the physics of its pieces.</summary>
    public void Revive(Roviv handle)
    {
        m_watermelon.m_roviv = handle;
        for (int i = 0; i < m_physics.Length; i++) if (m_physics[i].m_roviv is not null) m_physics[i].m_roviv = handle;
    }
}
