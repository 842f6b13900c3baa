using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A mode's rules asset.</summary>
public class GameRules : RemoteConfigObject, IReferenceId
{
    /// <summary>The rules' name, which events carry as their rules name.</summary>
    public string m_name = "";

    /// <summary>Two players on one device.</summary>
    public bool m_isLocalMultiplayer;

    /// <summary>When set, the swipes of this mode use this blade.</summary>
    public BladeConfig? m_bladeOverride;

    public bool m_showRovivOutlines;

    /// <summary>False suppresses the background juice splats.</summary>
    public bool m_showRovivSplats = true;

    /// <summary>Factor on every fruit's scale.</summary>
    public float m_rovivScaleMultiplier = 1f;

    /// <summary>Seconds; the launch delay of a fruit that asks for the default.</summary>
    public float m_rovivLaunchDelay;

    /// <summary>The rules' reference id is their name.</summary>
    public virtual string GetReferenceId() => m_name;

    /// <summary>The rules of the running match, or null outside a match.</summary>
    public static GameRules? CurrentGameRules
    {
        get
        {
            var state = GameState.Instance;
            return MarluneUtils.IsValidObject(state) ? state!.m_gameRules : null;
        }
    }

    /// <summary>True when a match with rules for two players on one device runs.</summary>
    public static bool IsLocalMultiplayer
    {
        get
        {
            var rules = CurrentGameRules;
            return rules is not null && rules.m_isLocalMultiplayer;
        }
    }
}
