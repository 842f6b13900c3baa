using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The older layer's provider settings.</summary>
public class AuthConfigOld : ConfigAsset
{
    public string m_referenceId = "";
    public string m_displayName = "";
}
