/*
 * Polls m_boolValue in Update and sends it when it differs from the last copy, when a send is
 * forced, or when none has happened yet. A new ParamName and a disable both set the force flag, so
 * the next Update resends an unchanged value.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sends one bool to the nearest animator whenever it changes (bound to the value store or controls).</summary>
public class AnimatorBoolParam : Behaviour
{
    public string m_paramName = "";
    public bool m_boolValue;
    public bool m_forceUpdate;
    [NonSerialized] public bool m_cachedBoolValue;
    [NonSerialized] public Animator? m_animator;
    [NonSerialized] public int m_paramId;
    bool m_sentOnce;

    public string ParamName
    {
        get => m_paramName;
        set
        {
            if (value == m_paramName) return;
            m_paramName = value ?? "";
            m_paramId = Animator.StringToHash(m_paramName);
            m_forceUpdate = true;
        }
    }

    public bool BoolValue { get => m_boolValue; set => m_boolValue = value; }

    protected override void Start()
    {
        m_animator = GetComponentInParent<Animator>(true);
        m_paramId = Animator.StringToHash(m_paramName);
        SendValue();
    }

    protected override void Update()
    {
        if (m_forceUpdate || !m_sentOnce || m_boolValue != m_cachedBoolValue) SendValue();
    }

    protected override void OnDisable() => m_forceUpdate = true;

    void SendValue()
    {
        m_forceUpdate = false;
        m_cachedBoolValue = m_boolValue;
        m_sentOnce = true;
        // The flags are already settled here, so a send dropped for lack of an animator or hash is
        // not retried until the value changes or a send is forced.
        if (m_paramId == 0 || !m_animator) return;
        m_animator!.SetBool(m_paramId, m_boolValue);
    }
}
