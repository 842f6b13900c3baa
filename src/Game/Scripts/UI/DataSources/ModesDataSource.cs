/*
 * Keeps the chosen mode and its presentation as separate bindable values, one DataValue for each
 * thing a screen shows. There is no logic here: no value is computed from another, so whoever
 * writes a mode has to write the related values together. The properties are get-only, which keeps
 * each DataValue object the same while its content changes.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The mode chosen on the mode-select screen and its presentation ("Modes"), written in one go when a mode is selected.</summary>
public class ModesDataSource : DataSource<ModesDataSource>
{
    public DataValue<GameRules?> SelectedMode { get; } = new();
    public DataValue<Sprite?> ModeIcon { get; } = new();
    public DataValue<string> ModeName { get; } = new();
    public DataValue<bool> NewModeAvailable { get; } = new();
    public DataValue<bool> RewardAvailable { get; } = new();
    public DataValue<bool> IsArcade { get; } = new();
    public DataValue<bool> IsClassic { get; } = new();
    public DataValue<bool> IsZen { get; } = new();
    /// <summary>
    /// This flag and InfoScreenID are stored independently, so a writer that changes one must bring
    /// the other into line.
    /// </summary>
    public DataValue<bool> HasInfoScreen { get; } = new();
    public DataValue<string> InfoScreenID { get; } = new();
    public DataValue<bool> HasPreGameScreen { get; } = new();
    public DataValue<string> PreGameScreenID { get; } = new();
    public DataValue<Material?> ModeTitleMaterial { get; } = new();
    public DataValue<Material?> ModeRingMaterial { get; } = new();
    public DataValue<Sprite?> RingStyle { get; } = new();
    public DataValue<RovivConfig?> RingRoviv { get; } = new();
    public DataValue<float> RingRovivScale { get; } = new();
    public DataValue<float> RingRovivSpinSpeed { get; } = new();
    /// <summary>
    /// When this is false, the axis and starting rotation below have to be filled in too.
    /// </summary>
    public DataValue<bool> RingRovivUseRandomSpinAxis { get; } = new();
    public DataValue<Vector3> RingRovivSpinAxisIfNotRandom { get; } = new();
    public DataValue<Vector3> RingRovivStartingRotationIfNotRandom { get; } = new();
    public DataValue<string> PostGameScreenID { get; } = new();
    public DataValue<bool> HasLifetime { get; } = new();
    public DataValue<string> TimeRemaining { get; } = new();
}
