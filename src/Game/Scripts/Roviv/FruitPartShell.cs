using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One kept gib of a <see cref="PartPool"/>: how it was built (its tree, its physics, trail and spin settings), so
/// each reuse flies as a fresh one. A gib that lost or changed a part during its flight ends as before.
/// </summary>
internal sealed class FruitPartShell : ISceneObjectRecycler
{
    readonly FruitPartPool m_pool;
    readonly SceneObject m_template;
    readonly SceneObject m_root;
    readonly BuiltTree m_tree;
    readonly RovivPhysics[] m_physics;
    readonly bool[] m_simulates;
    readonly RovivSplatEmitter[] m_trails;
    readonly float[] m_trailDt;
    readonly ObjectDestroyOnExitGameBounds[] m_bounds;
    readonly RovivSpinner[] m_spinners;
    readonly (float speed, Vector3 axis, bool simulate)[] m_spins;
    // Built asleep and never woken: its parts wake (and roll) by themselves when it is first taken.
    bool m_asleep;
    bool m_kept;

    public FruitPartShell(FruitPartPool pool, SceneObject template, SceneObject built, bool asleep)
    {
        m_pool = pool;
        m_template = template;
        m_root = built;
        m_asleep = asleep;
        m_kept = asleep;
        m_tree = new BuiltTree(built, null, null);
        m_physics = built.GetComponentsInChildren<RovivPhysics>(true);
        m_simulates = new bool[m_physics.Length];
        for (int i = 0; i < m_physics.Length; i++) m_simulates[i] = m_physics[i].m_simulateInUpdate;
        m_trails = built.GetComponentsInChildren<RovivSplatEmitter>(true);
        m_trailDt = new float[m_trails.Length];
        for (int i = 0; i < m_trails.Length; i++) m_trailDt[i] = m_trails[i].DtMultiplier;
        m_bounds = built.GetComponentsInChildren<ObjectDestroyOnExitGameBounds>(true);
        m_spinners = built.GetComponentsInChildren<RovivSpinner>(true);
        m_spins = new (float, Vector3, bool)[m_spinners.Length];
        for (int i = 0; i < m_spinners.Length; i++) m_spins[i] = (m_spinners[i].m_currentSpinSpeed, m_spinners[i].m_spinAxis, m_spinners[i].m_simulateInUpdate);
    }

    /// <summary>Whether every component of a template is one a reuse can put back as built (a gib's or a ray's).</summary>
    public static bool KnowsHowToReset(Transform t)
    {
        var so = t.SceneObject;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var type = so.GetComponentAt(i).GetType();
            bool known = type == typeof(Transform) || type == typeof(SpriteRenderer) || type == typeof(RovivPhysics)
                || type == typeof(RovivSplatEmitter) || type == typeof(ObjectDestroyOnExitGameBounds) || type == typeof(RovivSpinner)
                || type == typeof(Scaler);
            if (!known) return false;
        }
        for (int i = 0; i < t.ChildCount; i++) if (!KnowsHowToReset(t.GetChild(i))) return false;
        return true;
    }

    /// <summary>Out of the holder at the pose, awake; what a fresh build rolls as it wakes is rolled now, in the same order.</summary>
    public void Wake(Vector3 position, Quaternion rotation)
    {
        m_kept = false;
        var t = m_root.Transform;
        t.SetParent(null, false);
        t.Position = position;
        t.Rotation = rotation;
        for (int i = 0; i < m_physics.Length; i++) m_physics[i].m_lastPosition = m_physics[i].Transform.Position;
        if (!m_asleep)
            for (int i = 0; i < m_spinners.Length; i++)
                if (m_spinners[i].m_initOnAwake) m_spinners[i].Init(null);
        m_asleep = false;
        m_root.SetActive(true);
    }

    public bool TryRecycle(SceneObject obj)
    {
        if (m_kept) return true;
        var holder = m_pool.Holder;
        if (!ReferenceEquals(obj, m_root) || holder is not { IsAlive: true, IsBeingDestroyed: false } || !m_tree.StillAsBuilt(0)) return false;
        m_tree.RemoveAdditions(0, 0);
        m_root.SetActive(false);
        m_root.Transform.SetParent(holder.Transform, false);
        PutBack();
        m_root.BeginNewLife();
        m_kept = true;
        m_pool.Keep(m_template, m_root);
        return true;
    }

    void PutBack()
    {
        m_tree.PutBack();
        for (int i = 0; i < m_physics.Length; i++)
        {
            m_physics[i].ResetMotion();
            m_physics[i].m_simulateInUpdate = m_simulates[i];
        }
        for (int i = 0; i < m_trails.Length; i++) m_trails[i].ResetForReuse(m_trailDt[i]);
        for (int i = 0; i < m_bounds.Length; i++) m_bounds[i].ResetForReuse();
        for (int i = 0; i < m_spinners.Length; i++)
        {
            var spinner = m_spinners[i];
            spinner.DtMultiplier = 1f;
            (spinner.m_currentSpinSpeed, spinner.m_spinAxis, spinner.m_simulateInUpdate) = m_spins[i];
        }
    }
}
