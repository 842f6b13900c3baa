using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer keys for a running match: a key adds points to the player's score. It also publishes the screen
/// names, as the loading sequence does in a full launch, so the results screen finds its way home.
/// </summary>
public class MatchDevKeys : Behaviour
{
    public KeyCode m_addPointsKey = KeyCode.P;
    public int m_points = 10;

    protected override void Start() => UIManager.Instance?.SetScreenNamesDatasource();

    protected override void Update()
    {
        if (!Input.GetKeyDown(m_addPointsKey)) return;
        var state = GameState.Instance;
        if (state is null || state.CurrentState != GameState.State.Playing) return;
        state.m_scoreCard?.AddBonusScore(LocalOwner.Player, m_points);
    }
}
