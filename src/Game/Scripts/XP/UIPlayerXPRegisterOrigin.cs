using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Marks where experience is earned on a screen: registers itself as the experience bar's next fly-in origin.</summary>
public class UIPlayerXPRegisterOrigin : Behaviour
{
    public int m_amount;
    public bool m_registerOnEnable;
    public bool m_boolRegister;
    public bool m_waitToDoEffect;

    protected override void Awake()
    {
        if (m_registerOnEnable) Register();
    }

    protected override void OnEnable()
    {
        if (m_registerOnEnable) Register();
    }

    public void Register() => UIPlayerXP.SetLastRegisteredOriginFromTransform(Transform, m_amount, m_waitToDoEffect);

    public void RegisterOnBool()
    {
        if (m_boolRegister) Register();
    }
}
