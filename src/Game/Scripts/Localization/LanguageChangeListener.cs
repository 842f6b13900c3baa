using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Turns the saved language (<see cref="SettingsPlayerDataObject.m_language"/>) into one app-wide event: the
/// language is announced when the listener starts and again on each save that changes it; an empty language
/// is never announced.
/// </summary>
public class LanguageChangeListener : Behaviour
{
    static Action<string>? s_onLanguageChanged;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_onLanguageChanged = null);

    /// <summary>The language last announced.</summary>
    [NonSerialized] public string m_currentLanguage = "";

    [NonSerialized] IPlayerDataManager? m_store;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_listener;

    /// <summary>Raised with the new language name.</summary>
    public static event Action<string>? OnLanguageChanged
    {
        add => s_onLanguageChanged += value;
        remove => s_onLanguageChanged -= value;
    }

    public static void NotifyLanguageChanged(string language)
    {
        var handlers = s_onLanguageChanged;
        if (handlers == null) return;
        foreach (Action<string> h in handlers.GetInvocationList())
        {
            try { h(language); }
            catch (Exception e) { LogWrapper.LogException(e); }
        }
    }

    protected override void Start() => TryListen();

    // The store may come up after this listener on a launch; it is picked up the frame it exists.
    protected override void Update()
    {
        if (m_store is null) TryListen();
    }

    void TryListen()
    {
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        m_store = store;
        store.AddAndCallObjectChangeListener<SettingsPlayerDataObject>(m_listener ??= OnSettingsDataChanged);
    }

    void OnSettingsDataChanged(IPlayerDataObject data)
    {
        if (data is not SettingsPlayerDataObject settings) return;
        var language = settings.m_language ?? "";
        if (string.Equals(language, m_currentLanguage, StringComparison.Ordinal)) return;
        if (language.Length > 0) NotifyLanguageChanged(language);
        // Read again: a handler may have stored another language.
        m_currentLanguage = settings.m_language ?? "";
    }

    protected override void OnDestroy()
    {
        if (m_store is { IsAlive: true } store && m_listener != null) store.RemoveObjectChangeListener<SettingsPlayerDataObject>(m_listener);
        m_store = null;
    }
}
