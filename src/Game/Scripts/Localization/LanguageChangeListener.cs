using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Tells listeners that the game's language changed.</summary>
public class LanguageChangeListener : Behaviour
{
    static Action<string>? s_onLanguageChanged;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_onLanguageChanged = null);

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
}
