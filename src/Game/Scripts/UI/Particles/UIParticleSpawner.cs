using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Sits on a reward element and, once a counter has registered itself as that reward's destination, flies the
/// reward's burst from here into the counter's magnet. The first registration for a reward wins until it is played.
/// </summary>
public class UIParticleSpawner : Behaviour
{
    public Transform? m_burstLocation;
    public SceneObject? m_particlesTemplate;
    public IConfigurableReward? m_item;

    static readonly Dictionary<string, DestinationData> s_lastRegisteredDestinations = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_lastRegisteredDestinations.Clear());

    [NonSerialized] UIScreen? m_screen;
    [NonSerialized] UIScreen.OnShownDelegate? m_onShown;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onHidden;

    public struct DestinationData
    {
        public ParticleMagnet? m_magnet;
        public int m_amount;
    }

    /// <summary>Registers where the burst of a reward goes; an earlier registration not yet played stays.</summary>
    public static void SetLastRegisteredDestination(IReferenceId? item, ParticleMagnet? magnet, int amount, bool waitToDoEffect)
    {
        if (item is null) return;
        s_lastRegisteredDestinations.TryAdd(item.GetReferenceId() ?? "", new DestinationData { m_magnet = magnet, m_amount = amount });
    }

    /// <summary>The destination waiting for a reward's burst.</summary>
    public static bool TryGetDestination(string referenceId, out DestinationData destination) =>
        s_lastRegisteredDestinations.TryGetValue(referenceId ?? "", out destination);

    protected override void Awake()
    {
        UIScreen.OnScreenShown += m_onShown = OnScreenShown;
        UIScreen.OnScreenHidden += m_onHidden = OnScreenHidden;
        m_screen = GetComponentInParent<UIScreen>(true);
    }

    protected override void OnDestroy()
    {
        if (m_onShown is not null) UIScreen.OnScreenShown -= m_onShown;
        if (m_onHidden is not null) UIScreen.OnScreenHidden -= m_onHidden;
    }

    protected override void Update()
    {
        if (m_item is not null && s_lastRegisteredDestinations.ContainsKey(m_item.GetReferenceId() ?? "")) DoParticleEffect();
    }

    public void DoParticleEffect()
    {
        if (!Enabled || m_item is null) return;
        if (!s_lastRegisteredDestinations.Remove(m_item.GetReferenceId() ?? "", out var destination)) return;
        if (destination.m_magnet is not { IsAlive: true } magnet) return;
        var at = m_burstLocation is not null ? m_burstLocation.Position : Transform.Position;
        UIParticleFlyIn.Spawn(m_particlesTemplate, at, magnet, UIParticleFlyIn.HandOver.Replace, destination.m_amount);
    }

    public void OnScreenShown(UIScreen screen)
    {
        if (screen == m_screen) Enabled = true;
    }

    public void OnScreenHidden(UIScreen screen)
    {
        if (screen == m_screen) Enabled = false;
    }
}
