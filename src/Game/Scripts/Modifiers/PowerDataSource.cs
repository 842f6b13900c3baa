/*
 * Holds the values as DataValue objects made together with the instance, and computes none of them
 * itself. The properties have no setter, so a holder stays the same object for the life of the
 * instance and only its content changes. Writers reach it through Instance and call SetValue, as
 * ModifierSakuraSlicer does for its blossom bonus.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The values the blade-power HUD elements show ("Power").</summary>
public class PowerDataSource : DataSource<PowerDataSource>
{
    public DataValue<int> ComboBonusAmount { get; } = new();
    public DataValue<int> DragonRovivScoreAmount { get; } = new();
    public DataValue<int> LaserBladeScoreAmount { get; } = new();
    public DataValue<int> ShinyRedScoreAmount { get; } = new();
    public DataValue<int> RockBladeBonusAmount { get; } = new();
    public DataValue<int> RockBladeBonusScore { get; } = new();
    /// <summary>
    /// ModifierSakuraSlicer sets this once per modifier, on its first Apply, from a float game
    /// variable cast to int, so 2.9 would show as 2.
    /// </summary>
    public DataValue<int> SakuraSlicerBonusScore { get; } = new();
    public DataValue<int> DiscoBladeBonusScore { get; } = new();
    public DataValue<int> WaterBladeWaveAmount { get; } = new();
    public DataValue<int> WaterBladeCounterAmount { get; } = new();
    public DataValue<bool> WaterBladeActive { get; } = new();
    public DataValue<bool> WaterBladePulse { get; } = new();
    public DataValue<bool> WaterBladeWaveLaunched { get; } = new();
    public DataValue<int> WaterBladeCombos { get; } = new();
    public DataValue<int> MajorPowerBonusScore { get; } = new();
    public DataValue<int> MajorPowerPointsAmount { get; } = new();
    public DataValue<int> BonusTime { get; } = new();
    public DataValue<string> BonusPointsRovivSliced { get; } = new();
    /// <summary>
    /// The material values may hold null, so a reader has to cope with no material.
    /// </summary>
    public DataValue<Material?> BonusPointsFontMaterial { get; } = new();
    public DataValue<Material?> BonusPointsPFXMaterial { get; } = new();
    public DataValue<Material?> BonusPointsPointsMaterial { get; } = new();
    public DataValue<bool> LeftDragonRovivIndicator { get; } = new();
    public DataValue<int> BombShrinkerShrinkAmount { get; } = new();
}
