using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Flies a burst into the experience bar from where experience was earned. One origin waits at a time, shared by
/// every bar; the bar plays it in its first enabled frame, so a bar on a hidden screen plays when that screen shows.
/// </summary>
public class UIPlayerXP : Behaviour
{
    public SceneObject? m_particlesTemplate;
    public ParticleMagnet? m_magnet;
    public float m_particleExponent = 0.5f;
    public bool m_waitingToDoEffect;

    static OriginData? s_lastRegisteredOrigin;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_lastRegisteredOrigin = null);

    [NonSerialized] UIScreen? m_screen;
    [NonSerialized] UIScreen.OnShownDelegate? m_onShown;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onHidden;

    /// <summary>The origin waiting to be played, or none.</summary>
    public static OriginData? PendingOrigin => s_lastRegisteredOrigin;

    /// <summary>Replaces the waiting origin with one at the transform's world position.</summary>
    public static void SetLastRegisteredOriginFromTransform(Transform? transform, int amount, bool waitToDoEffect)
    {
        if (transform is null) return;
        s_lastRegisteredOrigin = new OriginData { m_position = transform.Position, m_amount = amount, m_waitingToDoEffect = waitToDoEffect };
    }

    public void ClearRegisteredOrigin() => s_lastRegisteredOrigin = null;

    protected override void Awake()
    {
        UIScreen.OnScreenShown += m_onShown = OnScreenShown;
        UIScreen.OnScreenHidden += m_onHidden = OnScreenHidden;
        m_screen = GetComponentInParent<UIScreen>(true);
        if (s_lastRegisteredOrigin is { } origin) m_waitingToDoEffect = origin.m_waitingToDoEffect;
    }

    protected override void OnDestroy()
    {
        if (m_onShown is not null) UIScreen.OnScreenShown -= m_onShown;
        if (m_onHidden is not null) UIScreen.OnScreenHidden -= m_onHidden;
    }

    protected override void Update()
    {
        if (!m_waitingToDoEffect || !Enabled) return;
        DoParticleEffect();
        m_waitingToDoEffect = false;
    }

    public void DoParticleEffect()
    {
        if (!Enabled || !SceneObject.ActiveInHierarchy)
        {
            m_waitingToDoEffect = true;
            return;
        }
        if (s_lastRegisteredOrigin is not { } origin) return;
        s_lastRegisteredOrigin = null;
        m_waitingToDoEffect = false;
        int count = UIParticleFlyIn.CountFor(origin.m_amount, m_particleExponent, 5, 1000);
        UIParticleFlyIn.Spawn(m_particlesTemplate, origin.m_position, m_magnet, UIParticleFlyIn.HandOver.Replace, count);
    }

    public void OnScreenShown(UIScreen screen)
    {
        if (screen == m_screen) Enabled = true;
    }

    public void OnScreenHidden(UIScreen screen)
    {
        if (screen == m_screen) Enabled = false;
    }

    /// <summary>Where the waiting fly-in starts.</summary>
    public class OriginData
    {
        public Vector3 m_position;
        public int m_amount;
        public bool m_waitingToDoEffect;
    }
}
