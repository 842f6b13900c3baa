using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sign-in benefits popup's answer: stored so it is asked once; the popup's other actions close it and go on.</summary>
public class SignInBenefitsPopup : Behaviour
{
    public void CloseScreenAndContinueLoading(bool isSignIn)
    {
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (store is null || settings is null) return;
        settings.m_hasSeenSignInBenefitsPopup = true;
        settings.m_signInBenefitsResult = isSignIn;
        store.Save(settings);
    }
}
