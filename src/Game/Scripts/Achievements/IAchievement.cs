using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored achievement and its ids on the game services.</summary>
public class IAchievement : Asset, IReferenceId
{
    public string m_referenceId = "";
    public string m_platformIdGooglePlay = "";
    public string m_platformIdGameCenter = "";

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>How far the goal is reached, in the goal's own units; an achievement kind says how.</summary>
    public virtual float GetProgress() => 0f;

    /// <summary>The goal in the same units; 0 for an achievement that has none yet.</summary>
    public virtual float GetTarget() => 0f;

    public string GetGooglePlayPlatformId() => m_platformIdGooglePlay;
}
