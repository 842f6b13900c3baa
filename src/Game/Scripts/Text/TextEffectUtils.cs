using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The rotation and size every effect text gets, so each player of a two-player match reads texts from their own side.</summary>
public static class TextEffectUtils
{
    static readonly Quaternion s_playerRotation = Mathf.ZRotation(90f);
    static readonly Quaternion s_opponentRotation = Mathf.ZRotation(270f);

    /// <summary>A quarter turn towards each player in a two-player match on one device; no rotation otherwise.</summary>
    public static Quaternion GetRotationForPlayer(LocalOwner player)
    {
        if (!GameRules.IsLocalMultiplayer) return Quaternion.Identity;
        return player switch
        {
            LocalOwner.Player => s_playerRotation,
            LocalOwner.Opponent => s_opponentRotation,
            _ => Quaternion.Identity,
        };
    }

    /// <summary>(s, s, 1) with the running match's effect-text scale s; (1, 1, 1) outside a match.</summary>
    public static Vector3 GetScale()
    {
        var rules = GameState.Instance?.m_gameRules;
        if (rules is null) return Vector3.One;
        float s = rules.m_effectTextScale;
        return new Vector3(s, s, 1f);
    }
}
