using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Registers extra term sources (events' texts among them) with the localisation package.</summary>
public class LanguageSourceUpdater : Behaviour
{
    public enum UpdateReason { ForceUpdate = 0, EventManager = 1 }

    static LanguageSourceUpdater? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The latest one created, while it lives.</summary>
    public static LanguageSourceUpdater? Instance => s_instance is { IsAlive: true } i ? i : null;

    public List<LocalizationSource?> m_languageSources = new();
    [NonSerialized] public bool m_hasUpdatedStringsForEventManager;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Registers every source in list order; for the event manager only the first time.</summary>
    public void UpdateLanguageSources(UpdateReason reason)
    {
        switch (reason)
        {
            case UpdateReason.ForceUpdate: break;
            case UpdateReason.EventManager:
                if (m_hasUpdatedStringsForEventManager) return;
                m_hasUpdatedStringsForEventManager = true;
                break;
            default:
                Debug.LogError("Unhandle update reason for language sources being updated");
                break;
        }
        var sources = m_languageSources;
        if (sources == null) return;
        for (int i = 0; i < sources.Count; i++) RegisterSource(sources[i]);
    }

    /// <summary>Hands one source to the localisation package.</summary>
    protected virtual void RegisterSource(LocalizationSource? source) => Localization.AddSource(source);
}
