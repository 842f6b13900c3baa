using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One bonus rule of the arcade bonus board: watches the match and says whether the player earned it.</summary>
public class InGameBonus : Behaviour
{
    /// <summary>Points the bonus is worth; also its rank on the board.</summary>
    public int m_pointsAwarded;
    public Sprite? m_icon;
    public LocalizedString m_text = new();
    /// <summary>An achieved bonus of this kind always takes <see cref="m_forcedBonusSlot"/>.</summary>
    public bool m_forceBonusInSlot;
    public int m_forcedBonusSlot;

    public virtual bool HasBeenAchieved() => true;

    public virtual string GetFormattedText() => m_text.GetLocalizedString();

    /// <summary>True when the slice was made by the player rather than the opponent.</summary>
    protected static bool ByPlayer(RovivSlicedEvent slice) => slice.m_slicingPlayer == LocalOwner.Player;
}
