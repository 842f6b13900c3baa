using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The prize wheel on its screen. For now it only counts the spins a match won down and, once the last one has
/// been spun, hands the match on to its results.
/// </summary>
public partial class SpinMachineManager : Behaviour
{
    [NonSerialized] int m_spins;

    public int Spins => m_spins;

    protected override void OnEnable()
    {
        var match = MatchDataSource.Instance;
        m_spins = match?.PlayerSpinTokens.GetTypedValue() ?? 0;
        match?.PlayerSpinTokens.SetValue(m_spins);
    }

    /// <summary>The lever was pulled: one spin is used; after the last the match moves on to its results.</summary>
    public void StopReel()
    {
        if (m_spins <= 0) return;
        m_spins--;
        MatchDataSource.Instance?.PlayerSpinTokens.SetValue(m_spins);
        if (m_spins == 0 && GameState.Instance is { } state) state.CurrentState = GameState.State.Results;
    }
}
