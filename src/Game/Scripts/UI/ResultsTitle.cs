using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The results' title says how the match ended: its clock ran out, or (lives lost, a bomb, a forced end) it is
/// over. Read from the match's end-of-match rule each time the results show.
/// </summary>
public class ResultsTitle : Behaviour
{
    public LocalizedString m_gameOver = new();
    public LocalizedString m_timeUp = new();

    protected override void OnEnable()
    {
        var title = IGameOverManager.Instance is { IsTimed: true, ForceGameOver: false } ? m_timeUp : m_gameOver;
        if (GetComponent<LocalizeText>() is { } text) text.SetKey(title.m_table, title.m_key);
    }
}
