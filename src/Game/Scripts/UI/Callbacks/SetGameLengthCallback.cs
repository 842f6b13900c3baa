using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A game-length selector: the chosen length and its index are published; an index outside the list is ignored.</summary>
public class SetGameLengthCallback : Behaviour
{
    public List<int> m_gameLengthChoices = new();

    // Start-up sets only the choice index; writing its value here means a match never starts with none.
    protected override void Start()
    {
        if (MatchDataSource.Instance is { } match) SetGameLength(match.GameLengthChoice.GetTypedValue());
    }

    public void SetGameLength(int choiceIndex)
    {
        if (choiceIndex < 0 || choiceIndex >= m_gameLengthChoices.Count || MatchDataSource.Instance is not { } match) return;
        match.GameLength.SetValue(m_gameLengthChoices[choiceIndex]);
        match.GameLengthChoice.SetValue(choiceIndex);
    }
}
