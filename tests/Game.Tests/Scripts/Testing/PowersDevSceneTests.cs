/*
 * Exercises blade powers in the powers_dev scene, first through its keys and then through the
 * powerup button on the HUD. Both tests start with Play, which loads the scene and waits for a
 * running match. The key test checks the log and PowerManager's active effects; the button test
 * listens for the game event and reads the timer label.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The powers developer scene and the Classic HUD's powerup button, on the shipped content.</summary>
public class PowersDevSceneTests : GameTest
{
    void Play()
    {
        Assert.NotNull(SceneManager.LoadScene("powers_dev"));
        Assert.True(Host.StepUntil(() => GameState.Instance is { CurrentState: GameState.State.Playing }, 900));
        Host.Step();
    }

    [Fact]
    public void EveryBladesEffectsApplyAndUndoFromTheNumberKeysWithoutErrors()
    {
        Play();
        var dev = EngineObject.FindObjectOfType<PowersDev>()!;
        var seen = new HashSet<string>();
        var keys = new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7 };
        for (int blade = 0; blade < 7; blade++)
        {
            Assert.NotNull(dev.CurrentBlade);
            // Add returns false for a blade already seen, so this fails if Tab stays on a blade or
            // comes round too early.
            Assert.True(seen.Add(dev.CurrentBlade!.m_referenceId));
            Assert.Equal(dev.Effects, PowerManager.Instance!.ActiveEffects);
            for (int i = 0; i < dev.Effects.Count && i < keys.Length; i++)
            {
                string name = dev.Effects[i].EffectName;
                Host.PressKey(keys[i]);
                Assert.Contains(Log, l => l.Message == "POWERS: Applied " + name);
                Host.StepSeconds(0.3f);
                // The first press applies the effect and this one undoes it, so effects do not
                // pile up before Tab moves to the next blade.
                Host.PressKey(keys[i]);
            }
            Host.PressKey(KeyCode.Tab);
        }
        Assert.Equal(7, seen.Count);
        Assert.Equal(GameState.State.Playing, GameState.Instance!.CurrentState);
        Assert.Empty(Lines(LogType.Error));
        Assert.Empty(Lines(LogType.Exception));
    }

    [Fact]
    public void TheClassicHudButtonFiresTheBombDeflectAndShowsItsTimer()
    {
        Play();
        // The HUD button may appear some frames after play starts, so the test polls for it before
        // using it.
        Assert.True(Host.StepUntil(() => EngineObject.FindObjectOfType<PowerupTimerDisplay>() is not null, 120));
        var display = EngineObject.FindObjectOfType<PowerupTimerDisplay>()!;
        Assert.Equal("BombDeflect", display.m_trigger!.m_config!.m_referenceId);
        var used = new List<GameEvent>();
        GameEvent.AddEventTypeCallback<GameEventPowerupUsed>(used.Add);

        display.GetComponent<Button>()!.OnClick.Invoke();
        Host.Step();

        Assert.Single(used);
        Assert.NotNull(ModifierBombDeflect.Instance);
        Assert.Equal("5", display.m_timeLabel!.Text);
        // After 2.1 seconds about 2.9 of the 5 are left, which the label shows as 3.
        Host.StepSeconds(2.1f);
        Assert.Equal("3", display.m_timeLabel!.Text);
        Assert.Empty(Lines(LogType.Error));
    }
}
