using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The blitz meter: score multipliers per side that grow with combos. No meter runs yet: both multipliers
/// are 1; the opponent's level arrives in head-to-head messages.
/// </summary>
public partial class BlitzManager : Behaviour
{
    static BlitzManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live meter, or null when the match has none.</summary>
    public static BlitzManager? Instance => Singleton.Live(s_instance);

    public BlitzData m_defaultBlitzData;
    [NonSerialized] public BlitzData m_playerData;
    [NonSerialized] public BlitzData m_opponentData;

    public virtual float PlayerBlitzMultiplier => 1f;

    public virtual float OpponentBlitzMultiplier => 1f;

    /// <summary>A combo group was scored; <paramref name="rovivCount"/> slices are left after the combos' ignored fruit.</summary>
    public virtual void OnCombo(LocalOwner player, int rovivCount) { }

    /// <summary>Publishes one side's values to the match's page.</summary>
    public void UpdateDataSource(bool forLocalPlayer)
    {
        var match = MatchDataSource.Instance;
        if (match == null) return;
        if (forLocalPlayer) match.PlayerBlitzLevel.SetValue(m_playerData.m_currentLevel);
        else match.OpponentBlitzLevel.SetValue(m_opponentData.m_currentLevel);
    }

    protected override void Awake()
    {
        s_instance = this;
        m_playerData = m_defaultBlitzData;
        m_opponentData = m_defaultBlitzData;
        UpdateDataSource(true);
        UpdateDataSource(false);
        AttachNetworkListeners();
    }

    protected override void OnDestroy()
    {
        DetachNetworkListeners();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
