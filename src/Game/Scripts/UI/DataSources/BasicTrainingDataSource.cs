/*
 * Holds independent values that bindings reach through a two-part data path, source name then
 * value name, with no logic linking one to another.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The basic-training tutorial's presentation ("BasicTraining"); nothing writes it yet.</summary>
public class BasicTrainingDataSource : DataSource<BasicTrainingDataSource>
{
    public DataValue<bool> InBasicTraining { get; } = new();
    public DataValue<string> InstructionText { get; } = new();
    public DataValue<bool> ShowInstructionText { get; } = new();
    /// <summary>
    /// Not computed from InstructionText: setting the text leaves this flag unchanged, so a writer
    /// sets both.
    /// </summary>
    public DataValue<bool> HasInstructionText { get; } = new();
    public DataValue<bool> ShowPowerups { get; } = new();
    public DataValue<bool> UseProfilePlayerName { get; } = new();
    public DataValue<bool> HasSprite { get; } = new();
    public DataValue<Sprite?> Sprite { get; } = new();
    public DataValue<Vector3> SpriteRotation { get; } = new();
}
