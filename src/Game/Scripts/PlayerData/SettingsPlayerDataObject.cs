namespace RovivSlice;

/// <summary>The device's own settings (key "Settings"); never sent to the back end.</summary>
[Serializable]
public class SettingsPlayerDataObject : LocalPlayerDataObject
{
    public bool m_soundEnabled = true;
    public bool m_musicEnabled = true;

    /// <summary>The chosen language's name, e.g. "English"; empty until the first start stores the device's.</summary>
    public string m_language = "";

    public bool m_hasDeclinedGameCenterAuthentication;
    public bool m_hasAcceptedPrivacyPolicy;
    public bool m_hasSeenSignInBenefitsPopup;
    public bool m_signInBenefitsResult;

    /// <summary>Set until the store's first local synchronisation has run.</summary>
    public bool m_firstAppLaunch = true;

    public bool m_hasTriedAuthentication;
    public bool m_authenticationProcessComplete;
}
