namespace RovivSlice.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object tree: parameters set by code choose transitions
/// between states, whose clips pose the tree. Advanced after LateUpdate each frame; a running animator
/// allocates nothing.
/// </summary>
public class Animator : Behaviour
{
    public AnimatorController? m_controller;
    public float m_speed = 1f;
    public AnimatorUpdateMode m_updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false, disabling the animator returns it to the default state and parameter values.</summary>
    public bool m_keepAnimatorStateOnDisable;

    [NonSerialized] AnimatorLayerRuntime[] m_layers = Array.Empty<AnimatorLayerRuntime>();
    [NonSerialized] AnimatorParameters m_parameters = new();
    [NonSerialized] AnimatorController? m_bound;
    [NonSerialized] HashSet<int>? m_warned;

    #region Settings

    public AnimatorController? RuntimeAnimatorController
    {
        get => m_controller;
        set
        {
            if (ReferenceEquals(m_controller, value)) return;
            m_controller = value;
            if (m_awoken) Rebind();
        }
    }

    public float Speed { get => m_speed; set => m_speed = float.IsFinite(value) ? value : 1f; }
    public AnimatorUpdateMode UpdateMode { get => m_updateMode; set => m_updateMode = value; }
    public bool KeepAnimatorStateOnDisable { get => m_keepAnimatorStateOnDisable; set => m_keepAnimatorStateOnDisable = value; }

    /// <summary>True once a controller is bound to the object tree.</summary>
    public bool IsInitialized => m_bound is not null;
    public int LayerCount => m_layers.Length;
    public int ParameterCount => m_parameters.Count;
    public AnimatorControllerParameter GetParameter(int index) => m_parameters.DefinitionAt(index);

    #endregion

    #region Life cycle

    protected override void Awake() => EnsureBound();

    /// <summary>Binds on first use, so another component's Awake may set parameters or play a state before this Awake.</summary>
    void EnsureBound()
    {
        if (!ReferenceEquals(m_bound, m_controller) && m_owner != null) Rebind();
    }

    protected override void OnEnable()
    {
        if (!ReferenceEquals(m_bound, m_controller)) Rebind();
        AnimationSystem.s_animators.Add(this);
    }

    protected override void OnDisable()
    {
        AnimationSystem.s_animators.Remove(this);
        if (!m_keepAnimatorStateOnDisable) ResetToDefaults();
    }

    /// <summary>Back to the default states and parameter values, as disabling does; for an object kept for reuse.</summary>
    public void ResetToDefaults()
    {
        m_parameters.ResetToDefaults();
        for (int i = 0; i < m_layers.Length; i++) m_layers[i].ResetToDefault();
    }

    /// <summary>Resolves the controller's clips against the current object tree again and starts over in the default states.</summary>
    public void Rebind()
    {
        var c = m_controller;
        m_bound = c is not null && c.IsAlive ? c : null;
        if (m_bound is null)
        {
            m_layers = Array.Empty<AnimatorLayerRuntime>();
            m_parameters.Bind(null);
            return;
        }
        m_bound.Prepare();
        m_parameters.Bind(m_bound);
        var cache = new Dictionary<AnimationClip, ClipPlayback>();
        var layers = m_bound.layers;
        m_layers = new AnimatorLayerRuntime[layers.Count];
        for (int i = 0; i < layers.Count; i++) m_layers[i] = new AnimatorLayerRuntime(this, layers[i], i, m_parameters, cache);
    }

    /// <summary>Steps the animator by <paramref name="deltaTime"/> seconds now, on top of its per-frame advance (also while disabled).</summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime)) return;
        for (int i = 0; i < m_layers.Length; i++)
        {
            if (!IsAlive) return;
            m_layers[i].Step(deltaTime);
        }
    }

    internal void FrameAdvance()
    {
        Update(m_updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    #endregion

    #region Parameters

    /// <summary>A stable hash of a state or parameter name (FNV-1a over its characters), the same on every run.</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return (int)h;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) { int i = Param(id); if (i >= 0) m_parameters.SetFloat(i, value); }
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) { int i = Param(id); if (i >= 0) m_parameters.SetInt(i, value); }
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) { int i = Param(id); if (i >= 0) m_parameters.SetBool(i, value); }
    /// <summary>Raises a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) { int i = Param(id); if (i >= 0) m_parameters.SetBool(i, true); }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) { int i = Param(id); if (i >= 0) m_parameters.SetBool(i, false); }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) { int i = Param(id); return i >= 0 ? m_parameters.GetFloat(i) : 0f; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) { int i = Param(id); return i >= 0 ? m_parameters.GetInt(i) : 0; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) { int i = Param(id); return i >= 0 && m_parameters.GetBool(i); }

    public bool HasParameter(int id) => m_parameters.IndexOf(id) >= 0;

    int Param(int id)
    {
        EnsureBound();
        int i = m_parameters.IndexOf(id);
        if (i < 0 && (m_warned ??= new HashSet<int>()).Add(id))
            Debug.LogWarning($"Animator on {Name}: parameter with hash {id} does not exist", this);
        return i;
    }

    #endregion

    #region States

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Jumps to a state by short-name or full-path hash (layer -1: the first layer that has it) at a normalised
    /// time; without a time, a state already playing keeps playing and another starts from its beginning.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureBound();
        for (int i = 0; i < m_layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            int s = m_layers[i].Layer.FindState(stateHash);
            if (s < 0) continue;
            m_layers[i].Play(s, normalizedTime);
            return;
        }
        Debug.LogWarning($"Animator on {Name}: no state with hash {stateHash} on layer {layer}", this);
    }

    public bool HasState(int layer, int stateHash) =>
        layer >= 0 && layer < m_layers.Length && m_layers[layer].Layer.FindState(stateHash) >= 0;

    public bool IsInTransition(int layer) => layer >= 0 && layer < m_layers.Length && m_layers[layer].InTransition;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        layer >= 0 && layer < m_layers.Length ? m_layers[layer].CurrentInfo : default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        layer >= 0 && layer < m_layers.Length ? m_layers[layer].NextInfo : default;

    #endregion
}
