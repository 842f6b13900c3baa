using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer keys for a running match: one adds points to the player's score, one reports a combo big enough for a
/// blitz level step, another ends the match at once. It also publishes the screen names, as the loading sequence does in a full launch, so the results screen finds its
/// way home.
/// </summary>
public class MatchDevKeys : Behaviour
{
    public KeyCode m_addPointsKey = KeyCode.P;
    public int m_points = 10;
    public KeyCode m_blitzComboKey = KeyCode.B;
    public KeyCode m_forceGameOverKey = KeyCode.F;

    protected override void Start() => UIManager.Instance?.SetScreenNamesDatasource();

    protected override void Update()
    {
        bool addPoints = Input.GetKeyDown(m_addPointsKey);
        bool blitzCombo = Input.GetKeyDown(m_blitzComboKey);
        bool forceEnd = Input.GetKeyDown(m_forceGameOverKey);
        if (!addPoints && !blitzCombo && !forceEnd) return;
        var state = GameState.Instance;
        if (state is null || state.CurrentState != GameState.State.Playing) return;
        if (addPoints) state.m_scoreCard?.AddBonusScore(LocalOwner.Player, m_points);
        if (blitzCombo && BlitzManager.Instance is { } blitz)
            blitz.OnCombo(LocalOwner.Player, blitz.PlayerBlitzData.m_levelIncreaseRovivRequirement);
        if (forceEnd) state.ForceGameOver();
    }
}
