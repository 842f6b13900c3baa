using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Opens a support mail with a fixed help-and-support subject.</summary>
public class OpenEmailIOS : Behaviour
{
    public string m_supportEmail = "";

    const string Subject = "Help%20and%20Support";

    public void OpenSupportEmailCallback()
    {
        if (string.IsNullOrEmpty(m_supportEmail)) return;
        OpenURL.OpenChecked("mailto:" + m_supportEmail + "?subject=" + Subject);
    }
}
