/*
 * Loads the power_objects scene, waits for play, then drops objects with the number keys and works
 * them with the stage keys.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The power-object stage: a developer match whose keys drop each power object into the arena.</summary>
public class PowerObjectStageTests : GameTest
{
    [Fact]
    public void EachKeyDropsItsObjectAndTheStageKeysDriveCloversAndSleighs()
    {
        Assert.NotNull(SceneManager.LoadScene("power_objects"));
        Assert.True(Host.StepUntil(() => GameState.Instance is { CurrentState: GameState.State.Playing }, 900));
        var stage = EngineObject.FindObjectOfType<PowerObjectStage>()!;
        Assert.All(stage.m_entries, e => Assert.NotNull(e.m_template));
        Assert.Equal(stage.m_entries.Count, stage.m_entries.Select(e => e.m_key).Distinct().Count());

        // Between them these three keys have to produce the bat collector, the clover and the
        // candy cane that are looked up next.
        Host.PressKey(KeyCode.Alpha1);
        Host.PressKey(KeyCode.Alpha3);
        Host.PressKey(KeyCode.Alpha5);
        Assert.NotNull(EngineObject.FindObjectOfType<BatCollector>());
        var clover = EngineObject.FindObjectOfType<Clover>()!;
        var cane = EngineObject.FindObjectOfType<BladePowerCandyCane>()!;
        Assert.NotNull(ModifierManager.Instance!.m_modifierChainFirst);

        // S and R act on objects already in the arena, so the drops come first: S activates at
        // least one clover piece, and R starts the cane's sleigh.
        Host.PressKey(KeyCode.S);
        Assert.Contains(clover.m_pieces, p => p.SceneObject.ActiveSelf);
        Host.PressKey(KeyCode.R);
        Host.Step();
        Assert.True(cane.m_isSleighRunning);
        Assert.Empty(Lines(LogType.Error));
    }
}
