using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A game-speed selector: the chosen speed and its index are published; an index outside the list is ignored.</summary>
public class SetGameSpeedCallback : Behaviour
{
    public List<float> m_gameSpeedChoices = new();

    // Start-up sets only the choice index; writing its value here means a match never starts with none.
    protected override void Start()
    {
        if (MatchDataSource.Instance is { } match) SetGameSpeed(match.GameSpeedChoice.GetTypedValue());
    }

    public void SetGameSpeed(int choiceIndex)
    {
        if (choiceIndex < 0 || choiceIndex >= m_gameSpeedChoices.Count || MatchDataSource.Instance is not { } match) return;
        match.GameSpeed.SetValue(m_gameSpeedChoices[choiceIndex]);
        match.GameSpeedChoice.SetValue(choiceIndex);
    }
}
