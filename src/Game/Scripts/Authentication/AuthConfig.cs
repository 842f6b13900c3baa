using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An account provider's authored settings; its reference id is what the account record names.</summary>
public class AuthConfig : ConfigAsset
{
    public string m_referenceId = "";
    public string m_displayName = "";
    public Sprite? m_icon;
}
