using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Marks where a currency is earned on a screen: each time it is enabled it registers itself as the start of
/// that currency's next fly-in, waiting for the named screen.
/// </summary>
public class UICurrencyRegisterOrigin : Behaviour
{
    public Currency? m_currency;
    public string m_screenToWaitFor = "";
    public string m_screenToWaitForHide = "";
    public bool m_reset = true;

    protected override void OnEnable() => Register();

    public void Register() => UICurrency.SetLastRegisteredOriginFromTransform(m_currency, Transform, m_screenToWaitFor, m_reset, m_screenToWaitForHide);
}
