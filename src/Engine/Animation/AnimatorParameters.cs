/*
 * Keeps one animator's current parameter values in parallel arrays that share one index. Bind
 * sizes the arrays and loads the defaults, IndexOf turns a name hash into an index, and the
 * getters and setters work by that index. The declared type of a parameter picks which of the
 * three value arrays is live, and the other types are converted on the way in or out. Holds tests
 * a transition's condition against these values, and ConsumeTriggers clears the triggers it used.
 */
namespace RovivSlice.Engine;

/// <summary>One animator's parameter values, indexed like the controller's parameter list.</summary>
internal sealed class AnimatorParameters
{
    AnimatorControllerParameter[] m_defs = Array.Empty<AnimatorControllerParameter>();
    int[] m_hashes = Array.Empty<int>();
    float[] m_floats = Array.Empty<float>();
    int[] m_ints = Array.Empty<int>();
    bool[] m_bools = Array.Empty<bool>();

    public int Count => m_defs.Length;

    /// <summary>
    /// A null controller gives empty arrays. Binding again drops the current values, and indices
    /// looked up before may no longer fit.
    /// </summary>
    public void Bind(AnimatorController? controller)
    {
        var list = controller?.parameters;
        int n = list?.Count ?? 0;
        m_defs = new AnimatorControllerParameter[n];
        m_hashes = new int[n];
        m_floats = new float[n];
        m_ints = new int[n];
        m_bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            m_defs[i] = list![i];
            m_hashes[i] = list[i].NameHash;
        }
        ResetToDefaults();
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < m_defs.Length; i++)
        {
            m_floats[i] = m_defs[i].defaultFloat;
            m_ints[i] = m_defs[i].defaultInt;
            // Only a Bool takes its default here; a Trigger starts false even when defaultBool is
            // set.
            m_bools[i] = m_defs[i].type == AnimatorControllerParameterType.Bool && m_defs[i].defaultBool;
        }
    }

    /// <summary>
    /// Linear search: the first of two equal hashes wins. The -1 for an unknown hash must not reach
    /// the getters or setters, which index without a check.
    /// </summary>
    public int IndexOf(int hash)
    {
        var h = m_hashes;
        for (int i = 0; i < h.Length; i++) if (h[i] == hash) return i;
        return -1;
    }

    public AnimatorControllerParameterType TypeAt(int i) => m_defs[i].type;
    public AnimatorControllerParameter DefinitionAt(int i) => m_defs[i];

    public float GetFloat(int i) => m_defs[i].type switch
    {
        AnimatorControllerParameterType.Float => m_floats[i],
        AnimatorControllerParameterType.Int => m_ints[i],
        _ => m_bools[i] ? 1f : 0f,
    };

    /// <summary>
    /// Reading a Float as an int truncates, so 2.7 gives 2, whereas SetFloat on an Int rounds 2.7
    /// to 3.
    /// </summary>
    public int GetInt(int i) => m_defs[i].type switch
    {
        AnimatorControllerParameterType.Int => m_ints[i],
        AnimatorControllerParameterType.Float => (int)m_floats[i],
        _ => m_bools[i] ? 1 : 0,
    };

    public bool GetBool(int i) => m_defs[i].type switch
    {
        AnimatorControllerParameterType.Float => m_floats[i] != 0f,
        AnimatorControllerParameterType.Int => m_ints[i] != 0,
        _ => m_bools[i],
    };

    public void SetFloat(int i, float v)
    {
        // MathF.Round takes halves to the even number: 2.5 is stored as 2 and 3.5 as 4.
        if (m_defs[i].type == AnimatorControllerParameterType.Int) m_ints[i] = (int)MathF.Round(v);
        else if (m_defs[i].type == AnimatorControllerParameterType.Float) m_floats[i] = v;
        else m_bools[i] = v != 0f;
    }

    public void SetInt(int i, int v)
    {
        if (m_defs[i].type == AnimatorControllerParameterType.Float) m_floats[i] = v;
        else if (m_defs[i].type == AnimatorControllerParameterType.Int) m_ints[i] = v;
        else m_bools[i] = v != 0;
    }

    public void SetBool(int i, bool v)
    {
        if (m_defs[i].type == AnimatorControllerParameterType.Float) m_floats[i] = v ? 1f : 0f;
        else if (m_defs[i].type == AnimatorControllerParameterType.Int) m_ints[i] = v ? 1 : 0;
        else m_bools[i] = v;
    }

    /// <summary>Whether the condition holds; a condition on an unknown parameter never does.</summary>
    public bool Holds(in ResolvedCondition c)
    {
        int p = c.Parameter;
        if (p < 0 || p >= m_defs.Length) return false;
        var type = m_defs[p].type;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If: return GetBool(p);
            case AnimatorConditionMode.IfNot: return !GetBool(p);
            case AnimatorConditionMode.Greater: return GetFloat(p) > c.Threshold;
            case AnimatorConditionMode.Less: return GetFloat(p) < c.Threshold;
            case AnimatorConditionMode.Equals:
                // An Int is compared with the rounded threshold, so 2.6 matches 3; other types
                // need exact float equality.
                return type == AnimatorControllerParameterType.Int ? m_ints[p] == (int)MathF.Round(c.Threshold) : GetFloat(p) == c.Threshold;
            case AnimatorConditionMode.NotEqual:
                return type == AnimatorControllerParameterType.Int ? m_ints[p] != (int)MathF.Round(c.Threshold) : GetFloat(p) != c.Threshold;
            default: return false;
        }
    }

    /// <summary>Resets the triggers a taken transition tested.</summary>
    public void ConsumeTriggers(ResolvedCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            int p = conditions[i].Parameter;
            // A Bool tested by the same transition keeps its value, and conditions with an index
            // out of range are passed over.
            if (p >= 0 && p < m_defs.Length && m_defs[p].type == AnimatorControllerParameterType.Trigger) m_bools[p] = false;
        }
    }
}
