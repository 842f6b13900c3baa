using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One kept fruit object of a <see cref="RovivPool"/>: what it looked like when built (transforms, enabled
/// flags, materials and colours, the handle's authored fields), so each reuse starts as a freshly built one.
/// </summary>
internal sealed class RovivShell : ISceneObjectRecycler
{
    readonly RovivPool m_pool;
    readonly Roviv m_template;
    readonly Roviv m_authored;
    readonly int m_handleIndex;
    readonly SceneObject[] m_objects;
    readonly int[] m_componentCounts;
    readonly int[] m_childCounts;
    readonly Vector3[] m_positions, m_scales;
    readonly Quaternion[] m_rotations;
    readonly bool[] m_active;
    readonly int[] m_layers;
    readonly Behaviour[] m_behaviours;
    readonly bool[] m_enabled;
    readonly SpriteRenderer[] m_sprites;
    readonly Material?[][] m_materials;
    readonly Color[] m_colors;
    readonly RovivPhysics? m_physics;
    readonly RovivSpinner? m_spinner;
    readonly ObjectDestroyOnExitGameBounds? m_bounds;
    Roviv? m_handle;
    Roviv.LaunchRoutine? m_launch;
    List<RovivTag>? m_modifierTags;
    HashSet<RovivTag>? m_persistentTags;
    bool m_kept;
    // A handle built ahead of play and never thrown: the first throw takes it as it is.
    bool m_unthrown;

    public SceneObject Root { get; }

    public RovivShell(RovivPool pool, Roviv template, Roviv built)
    {
        m_pool = pool;
        m_template = template;
        m_handle = built;
        Root = built.SceneObject;
        m_authored = built.AuthoredCopy();
        m_launch = built.m_launchRoutine ??= new Roviv.LaunchRoutine();
        for (int i = 0; i < Root.ComponentCount; i++) if (ReferenceEquals(Root.GetComponentAt(i), built)) m_handleIndex = i;

        var objects = new List<SceneObject>();
        Collect(Root.Transform, objects);
        m_objects = objects.ToArray();
        int n = m_objects.Length;
        m_componentCounts = new int[n];
        m_childCounts = new int[n];
        m_positions = new Vector3[n];
        m_scales = new Vector3[n];
        m_rotations = new Quaternion[n];
        m_active = new bool[n];
        m_layers = new int[n];
        var behaviours = new List<Behaviour>();
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < n; i++)
        {
            var so = m_objects[i];
            var t = so.Transform;
            m_componentCounts[i] = so.ComponentCount;
            m_childCounts[i] = t.ChildCount;
            m_positions[i] = t.LocalPosition;
            m_rotations[i] = t.LocalRotation;
            m_scales[i] = t.LocalScale;
            m_active[i] = so.ActiveSelf;
            m_layers[i] = so.Layer;
            for (int c = 0; c < so.ComponentCount; c++)
            {
                var component = so.GetComponentAt(c);
                if (component is Behaviour b && !ReferenceEquals(b, built)) behaviours.Add(b);
                if (component is SpriteRenderer sr) sprites.Add(sr);
            }
        }
        m_behaviours = behaviours.ToArray();
        m_enabled = new bool[m_behaviours.Length];
        for (int i = 0; i < m_enabled.Length; i++) m_enabled[i] = m_behaviours[i].Enabled;
        m_sprites = sprites.ToArray();
        m_materials = new Material?[m_sprites.Length][];
        m_colors = new Color[m_sprites.Length];
        for (int i = 0; i < m_sprites.Length; i++)
        {
            m_materials[i] = m_sprites[i].SharedMaterials;
            m_colors[i] = m_sprites[i].Color;
        }
        m_physics = Root.GetComponent<RovivPhysics>();
        m_spinner = Root.GetComponentInChildren<RovivSpinner>(true);
        m_bounds = Root.GetComponent<ObjectDestroyOnExitGameBounds>();
    }

    static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Whether every part of the template is one a reuse can put back as built.</summary>
    public static bool KnowsHowToReset(Roviv template)
    {
        if (template.GetType() != typeof(Roviv)) return false;
        return Known(template.Transform);
    }

    static bool Known(Transform t)
    {
        var so = t.SceneObject;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var c = so.GetComponentAt(i);
            bool known = c is Transform or SpriteRenderer or CircleCollider2D or RovivPhysics or RovivSpinner or ObjectDestroyOnExitGameBounds
                || c.GetType() == typeof(Roviv);
            if (!known || c.GetType() == typeof(RectTransform)) return false;
        }
        for (int i = 0; i < t.ChildCount; i++) if (!Known(t.GetChild(i))) return false;
        return true;
    }

    public bool TryRecycle(SceneObject obj)
    {
        if (m_kept) return true;
        var handle = m_handle;
        if (handle is null || !handle.IsAlive || !ReferenceEquals(obj, Root) || !StillAsBuilt()) return false;

        m_launch = handle.m_launchRoutine;
        m_modifierTags = handle.ModifierTags;
        m_persistentTags = handle.PersistentTags;
        // The handle goes exactly as it would with its object: disabled, destroyed, its event raised once.
        EngineObject.DestroyImmediate(handle);
        m_handle = null;
        RemoveAdditions();
        Root.SetActive(false);
        PutBack();
        Root.BeginNewLife();
        m_kept = true;
        m_pool.Keep(m_template, this);
        return true;
    }

    /// <summary>Sends a fruit built ahead of play to wait for its first throw; it raises no event, as nobody has seen it.</summary>
    public void KeepUnthrown()
    {
        Root.SetActive(false);
        m_unthrown = true;
        m_kept = true;
    }

    /// <summary>The kept object with a fresh handle, awake and enabled; null when the object was lost meanwhile.</summary>
    public Roviv? Revive(Transform parent)
    {
        if (!Root.IsAlive) return null;
        if (!ReferenceEquals(Root.Transform.Parent, parent)) Root.Transform.SetParent(parent, false);
        if (m_unthrown && m_handle is { IsAlive: true } waiting)
        {
            m_unthrown = false;
            m_kept = false;
            Root.SetActive(true);
            return waiting;
        }
        m_unthrown = false;
        m_kept = false;
        // The collections of a handle that is gone; it reads as gone, so nobody should look at its tags again.
        var modifierTags = m_modifierTags ?? new List<RovivTag>();
        var persistentTags = m_persistentTags ?? new HashSet<RovivTag>(ReferenceEqualityComparer.Instance);
        modifierTags.Clear();
        persistentTags.Clear();
        var handle = new Roviv(modifierTags, persistentTags);
        handle.CopyAuthoredFrom(m_authored);
        handle.m_launchRoutine = m_launch;
        Root.InsertComponent(handle, m_handleIndex);
        if (m_physics is not null) m_physics.m_roviv = handle;
        m_handle = handle;
        Root.SetActive(true);
        return handle;
    }

    // Parts of the built object that were destroyed while it flew cannot be put back.
    bool StillAsBuilt()
    {
        for (int i = 0; i < m_objects.Length; i++)
        {
            var so = m_objects[i];
            if (!so.IsAlive || so.IsBeingDestroyed && i > 0) return false;
            if (so.ComponentCount < m_componentCounts[i] || so.Transform.ChildCount < m_childCounts[i]) return false;
        }
        for (int i = 0; i < m_behaviours.Length; i++) if (!m_behaviours[i].IsAlive || m_behaviours[i].IsBeingDestroyed) return false;
        return true;
    }

    // What was added while it flew (an effect under it, a component) ends with this life.
    void RemoveAdditions()
    {
        for (int i = 0; i < m_objects.Length; i++)
        {
            var so = m_objects[i];
            int builtComponents = m_componentCounts[i] - (i == 0 ? 1 : 0);
            for (int c = so.ComponentCount - 1; c >= builtComponents; c--) EngineObject.DestroyImmediate(so.GetComponentAt(c));
            var t = so.Transform;
            for (int c = t.ChildCount - 1; c >= m_childCounts[i]; c--) EngineObject.DestroyImmediate(t.GetChild(c).SceneObject);
        }
    }

    void PutBack()
    {
        for (int i = 0; i < m_objects.Length; i++)
        {
            var so = m_objects[i];
            var t = so.Transform;
            t.LocalPosition = m_positions[i];
            t.LocalRotation = m_rotations[i];
            t.LocalScale = m_scales[i];
            so.Layer = m_layers[i];
            if (i > 0) so.SetActive(m_active[i]);
        }
        m_physics?.ResetMotion();
        if (m_spinner is not null) m_spinner.DtMultiplier = 1f;
        m_bounds?.ResetForReuse();
        for (int i = 0; i < m_behaviours.Length; i++) m_behaviours[i].Enabled = m_enabled[i];
        for (int i = 0; i < m_sprites.Length; i++)
        {
            var sprite = m_sprites[i];
            var built = m_materials[i];
            if (sprite.m_materials.Length == built.Length) Array.Copy(built, sprite.m_materials, built.Length);
            else sprite.SharedMaterials = built;
            sprite.Color = m_colors[i];
        }
    }
}
