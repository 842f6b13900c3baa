/*
 * Plugs golden apples into the schedule of its base class, which does the launching. RollCount
 * says how many come, and OnRovivSliced pays a random amount for a cut one. An apple is known by
 * its config being the same object as m_starfruitConfig.
 */
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>Scheduled golden apples whose amount adds spins to a prize wheel that a cut token brings up.</summary>
public class ModifierGoldenApples : IScheduledBonusModifier
{
    public RovivConfig? m_starfruitConfig;
    public bool m_rollIndependent = true;
    public List<float> m_spawnRatesForStarRoviv = new();
    public int m_valueMin = 100;
    public int m_valueMax = 250;

    protected override WaveManager.WaveIdPrefix WaveBlock => WaveManager.WaveIdPrefix.Starfruit;

    /// <summary>
    /// Null leaves the count alone; an untimed match does not use it here and launches one in each
    /// period.
    /// </summary>
    protected override int? RollCount(bool endless) =>
        endless ? null : ModifierStarfruit.RollNumToSpawn(m_spawnRatesForStarRoviv, m_rollIndependent);

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (m_starfruitConfig is null || !ReferenceEquals(roviv.Config, m_starfruitConfig)) return;
        int amount = Rng.Range(m_valueMin, m_valueMax);
        if (MatchDataSource.Instance is { } match) match.PlayerSpinTokens.SetValue(match.PlayerSpinTokens.GetTypedValue() + amount);
        ShowReward(amount, roviv.Transform.Position);
    }
}
