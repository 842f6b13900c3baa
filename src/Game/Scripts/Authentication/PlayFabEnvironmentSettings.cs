using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The back end's production title, as the game ships it.</summary>
public class PlayFabEnvironmentSettings : Asset
{
    public string m_productionTitleId = "";
}
