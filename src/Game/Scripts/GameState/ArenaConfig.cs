using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One arena a mode can be played in.</summary>
public class ArenaConfig : ConfigAsset, IReferenceId
{
    public string m_arenaSceneName = "";
    public string m_referenceId = "";
    public SceneObject? m_audioTemplate;

    public virtual string GetReferenceId() => m_referenceId;
}
