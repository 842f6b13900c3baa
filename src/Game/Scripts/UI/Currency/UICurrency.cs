using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A currency counter: its number follows the shown balance through a binding that it holds while particles fly
/// in from where the currency was earned, and releases when the first one lands (or at once when spending).
/// </summary>
public partial class UICurrency : Behaviour
{
    public Currency? m_currency;
    public SceneObject? m_particlesTemplate;
    public ParticleMagnet? m_magnet;
    public DataBinding? m_textCounterDataBinding;
    public float m_particleExponent = 0.5f;

    [NonSerialized] NumberInterpolator? m_currencyValueInterpolator;
    [NonSerialized] UIScreen? m_screen;
    [NonSerialized] Currency? m_subscribedCurrency;
    [NonSerialized] ParticleMagnet? m_subscribedMagnet;
    [NonSerialized] Action<long, bool>? m_onStarted;
    [NonSerialized] Action<long>? m_onFinished;
    [NonSerialized] Action? m_onParticleKilled;
    [NonSerialized] UIScreen.OnShownDelegate? m_onShown;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onHidden;

    public NumberInterpolator? ValueInterpolator => m_currencyValueInterpolator;

    protected override void Awake()
    {
        UIScreen.OnScreenShown += m_onShown = OnScreenShown;
        UIScreen.OnScreenHidden += m_onHidden = OnScreenHidden;
        if (m_currency is { } currency)
        {
            currency.OnBalanceUpdateFinished += m_onFinished = OnBalanceUpdateFinished;
            currency.OnBalanceUpdateStarted += m_onStarted = OnBalanceUpdateStarted;
            m_subscribedCurrency = currency;
        }
        RemoveInactiveHandler();

        m_screen = GetComponentInParent<UIScreen>(true);
        m_currencyValueInterpolator = m_textCounterDataBinding is { IsAlive: true } binding ? binding.GetComponent<NumberInterpolator>() : null;

        if (m_currency is not null && s_valueChangesToNotifyOnAwake.TryGetValue(m_currency, out long missed) && missed != 0)
        {
            s_valueChangesToNotifyOnAwake[m_currency] = 0;
            OnBalanceUpdateStarted(missed, true);
        }
        else if (m_textCounterDataBinding is { IsAlive: true } held)
        {
            // Show the current value at once, then hold it until something is shown arriving.
            held.IgnoreSourceUpdates = false;
            if (m_currencyValueInterpolator is { IsAlive: true } interpolator)
            {
                // Also the start, so the counter's own first frame does not count up from its authored start.
                interpolator.StartValue = interpolator.m_value;
                interpolator.SnapToCurrentValue();
            }
            held.IgnoreSourceUpdates = true;
        }

        if (m_magnet is { IsAlive: true } magnet)
        {
            magnet.OnParticleKilled += m_onParticleKilled = OnParticleKilled;
            m_subscribedMagnet = magnet;
        }
    }

    bool IsShowing => SceneObject.ActiveInHierarchy && (m_screen is null || m_screen.IsActive);

    protected override void OnEnable() => ReplayKept();

    void ReplayKept()
    {
        if (m_currency is null || !IsShowing || !s_valueChangesToNotifyOnAwake.TryGetValue(m_currency, out long kept) || kept == 0) return;
        s_valueChangesToNotifyOnAwake[m_currency] = 0;
        OnBalanceUpdateStarted(kept, true);
    }

    protected override void OnDestroy()
    {
        if (m_onShown is not null) UIScreen.OnScreenShown -= m_onShown;
        if (m_onHidden is not null) UIScreen.OnScreenHidden -= m_onHidden;
        if (m_subscribedCurrency is { } currency)
        {
            if (m_onFinished is not null) currency.OnBalanceUpdateFinished -= m_onFinished;
            if (m_onStarted is not null) currency.OnBalanceUpdateStarted -= m_onStarted;
            s_valueChangesToNotifyOnAwake[currency] = 0;
        }
        m_subscribedCurrency = null;
        AddInactiveHandler();
        if (m_subscribedMagnet is not null && m_onParticleKilled is not null) m_subscribedMagnet.OnParticleKilled -= m_onParticleKilled;
        m_subscribedMagnet = null;
    }

    /// <summary>Releases the counter for true (the text takes the current value), holds it for false.</summary>
    public void EnableDataBinding(bool enable)
    {
        if (m_textCounterDataBinding is { IsAlive: true } binding) binding.IgnoreSourceUpdates = !enable;
    }

    public void OnBalanceUpdateStarted(long delta, bool doParticles)
    {
        Debug.Log(LogWrapper.GetFormattedMessage("{0} setting NumberInterpolator waiting to interpolate {1}", m_currency?.m_referenceId ?? "", doParticles));
        if (m_currencyValueInterpolator is { IsAlive: true } interpolator)
            interpolator.m_waitingToInterpolate = doParticles && SceneObject.ActiveInHierarchy;
        if (delta < 0)
        {
            EnableDataBinding(true);
            return;
        }
        // A counter nobody can see keeps the fly-in for when it shows, as a destroyed one does for the next counter.
        if (doParticles && m_currency is not null && !IsShowing)
        {
            s_valueChangesToNotifyOnAwake.TryGetValue(m_currency, out long kept);
            s_valueChangesToNotifyOnAwake[m_currency] = kept + delta;
            return;
        }
        if (!doParticles || m_particlesTemplate is null || m_currency is null)
        {
            ReleaseWithoutFlyIn();
            return;
        }
        if (s_valueChangesToNotifyOnAwake.ContainsKey(m_currency)) s_valueChangesToNotifyOnAwake[m_currency] = 0;
        if (!s_lastRegisteredOrigins.TryGetValue(m_currency, out var origin))
        {
            ReleaseWithoutFlyIn();
            return;
        }
        origin.m_amount = delta;
        var manager = UIManager.Instance;
        bool noWait = string.IsNullOrEmpty(origin.m_screenToWaitForTransitionIn) && string.IsNullOrEmpty(origin.m_screenToWaitForTransitionOut);
        if (noWait || manager is not null && manager.CurrentScreen == origin.m_screenToWaitForTransitionIn) DoParticleEffect();
        else
        {
            origin.m_waitingToDoEffect = true;
            EnableDataBinding(false);
        }
    }

    // No particles will land to let the number go, so it must not stay held: it follows the shown balance.
    void ReleaseWithoutFlyIn()
    {
        if (m_currencyValueInterpolator is { IsAlive: true } interpolator) interpolator.m_waitingToInterpolate = false;
        EnableDataBinding(true);
    }

    public void OnBalanceUpdateFinished(long delta) { }

    public void UpdateLastSeenBalance() { }

    protected override void Update()
    {
        if (m_currency is null || !s_screensToWaitFor.TryGetValue(m_currency, out var screen) || screen is not { IsAlive: true }) return;
        if (!s_lastRegisteredOrigins.TryGetValue(m_currency, out var origin) || !origin.m_waitingToDoEffect || screen.IsAnimating()) return;
        DoParticleEffect();
        origin.m_waitingToDoEffect = false;
    }

    /// <summary>Flies the registered origin's burst into this counter and holds the number until it lands.</summary>
    public void DoParticleEffect()
    {
        if (!Enabled || !SceneObject.ActiveInHierarchy || m_currency is null) return;
        if (s_lastRegisteredOrigins.Remove(m_currency, out var origin)) { }
        else origin = new OriginData();
        if (m_particlesTemplate is null) return;
        int count = UIParticleFlyIn.CountFor(origin.m_amount, m_particleExponent, 1, 1000);
        UIParticleFlyIn.Spawn(m_particlesTemplate, origin.m_position, m_magnet, UIParticleFlyIn.HandOver.AddToSet, count);
        EnableDataBinding(!m_magnet);
    }

    /// <summary>A particle reached the counter: count up to the shown balance while the rest arrive.</summary>
    public void OnParticleKilled()
    {
        EnableDataBinding(true);
        if (m_currencyValueInterpolator is { IsAlive: true } interpolator) interpolator.m_waitingToInterpolate = false;
    }

    public void OnScreenShown(UIScreen screen)
    {
        string name = screen.SceneObject.Name;
        foreach (var (currency, origin) in s_lastRegisteredOrigins)
            if (origin.m_screenToWaitForTransitionIn == name) s_screensToWaitFor[currency] = screen;
        if (screen != m_screen) return;
        Enabled = true;
        ReplayKept();
    }

    public void OnScreenHidden(UIScreen screen)
    {
        if (screen == m_screen) Enabled = false;
        if (m_currency is not null && s_lastRegisteredOrigins.TryGetValue(m_currency, out var origin) && origin.m_waitingToDoEffect &&
            origin.m_screenToWaitForTransitionOut == screen.SceneObject.Name)
            DoParticleEffect();
    }

    /// <summary>Where a fly-in of a currency starts.</summary>
    public class OriginData
    {
        public Vector3 m_position;
        public string m_screenToWaitForTransitionIn = "";
        public string m_screenToWaitForTransitionOut = "";
        public bool m_waitingToDoEffect;
        public long m_amount;
    }
}
