/*
 * Drives the modifier_lab scene from its keys and its trigger button and checks the results on the
 * live match. Each test calls Start, which loads the scene, waits until the match is playing and
 * returns the labs under test; their key tables then supply the key to press and the template to
 * expect. Results are read from the shared managers: the modifier chain, the live roviv list and
 * the game state.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The modifier lab's keys for the fruit-motion, bonus-fruit and spawner modifiers, its switch and its trigger button.</summary>
public class ModifierLabBonusKeysTests : GameTest
{
    /// <summary>
    /// Leaves out the lab whose object is named ModifierLab, so callers get only the additional
    /// tables; waiting for Playing matters because the keys are meant for a running match.
    /// </summary>
    ModifierLab[] Start()
    {
        Assert.NotNull(SceneManager.LoadScene("modifier_lab"));
        Assert.True(Host.StepUntil(() => GameState.Instance is { CurrentState: GameState.State.Playing }, 900));
        return EngineObject.FindObjectsOfType<ModifierLab>().Where(l => l.SceneObject.Name != "ModifierLab").ToArray();
    }

    static bool InChain(string name)
    {
        // The chain is a linked list, so the search follows Next from the first modifier until it
        // runs out.
        for (var mod = ModifierManager.Instance!.m_modifierChainFirst; mod is not null; mod = mod.Next)
            if (mod.SceneObject.Name == name) return true;
        return false;
    }

    [Fact]
    public void EveryKeyAddsItsModifierAndNoKeyIsTakenTwice()
    {
        var labs = Start();
        Assert.Equal(6, labs.Length);
        var rows = labs.SelectMany(l => l.m_keys!.m_keys).ToList();
        // Unlike rows, this list takes in the ModifierLab object's table too, because all the
        // tables listen to one keyboard and a key used in two of them would add two modifiers.
        var all = EngineObject.FindObjectsOfType<ModifierLab>().SelectMany(l => l.m_keys!.m_keys).Select(r => r.m_key).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.DoesNotContain(all, k => k is KeyCode.P or KeyCode.Escape or KeyCode.Tab or KeyCode.Enter);
        Assert.All(labs, l => Assert.False(string.IsNullOrEmpty(l.m_legend!.m_text)));
        foreach (var row in rows)
        {
            Assert.NotNull(row.m_template);
            Host.PressKey(row.m_key);
            Assert.True(InChain(row.m_template!.SceneObject.Name), row.m_label);
            Host.Step();
        }
        Host.StepFrames(120);
        Assert.Equal(GameState.State.Playing, GameState.Instance!.CurrentState);
        Assert.Empty(Lines(LogType.Error));
        Assert.Empty(Lines(LogType.Exception));
    }

    [Fact]
    public void WithThePoweredBladeSwitchOnACutTokenBringsThePrizeWheelAfterTheMatch()
    {
        var labs = Start();
        var switches = EngineObject.FindObjectOfType<ModifierLabSwitches>()!;
        Host.PressKey(switches.m_poweredBladeKey);
        Assert.True(BladeDataUtils.s_devPoweredBlade);
        Assert.Contains("on", switches.m_label!.m_text);
        var tokens = labs.SelectMany(l => l.m_keys!.m_keys).First(r => r.m_template is ModifierSpinToken);
        Host.PressKey(tokens.m_key);
        // A local function and not a stored value, since the token arrives some frames after the
        // key press and has to be looked up afresh on each poll.
        RovivSlice.Roviv? Token() => RovivManager.Instance?.m_liveRovivList.FirstOrDefault(r => r.Config?.Name == "SpinToken" && r.IsOnScreen);
        Assert.True(Host.StepUntil(() => Token() is not null, 60 * 15));
        var token = Token()!;
        var p = token.Transform.Position;
        // The cut is made directly at the token's own position, so the test does not depend on
        // aiming a swipe at a moving object.
        token.Slice(1, LocalOwner.Player, new System.Numerics.Vector2(p.X, p.Y), System.Numerics.Vector2.UnitY, 10f, true, true);
        var state = GameState.Instance!;
        Assert.Equal(1, state.m_spinTokens);
        state.ForceGameOver();
        Assert.True(Host.StepUntil(() => state.CurrentState == GameState.State.SpinMachine, 60 * 20));
    }

    [Fact]
    public void TheTriggerButtonStartsTheNamedSpawner()
    {
        var labs = Start();
        var named = labs.SelectMany(l => l.m_keys!.m_keys).First(r => r.m_template is ModifierSpawnWhenTriggered);
        Host.PressKey(named.m_key);
        // Both bounds are exclusive, so fruit thrown by waves with ids outside this range do not
        // disturb the count.
        static int Triggered() => RovivManager.Instance!.m_liveRovivList.Count(r =>
            r.WaveId > (int)WaveManager.WaveIdPrefix.ModifierSpawner && r.WaveId < (int)WaveManager.WaveIdPrefix.ArcadeFrenzy);
        // Adding the modifier spawns nothing by itself; the five fruit come only after the button
        // is clicked.
        Assert.Equal(0, Triggered());
        SceneObject.Find("LabTrigger/Button")!.GetComponent<Button>()!.OnClick.Invoke();
        Host.StepFrames(60);
        Assert.Equal(5, Triggered());
    }
}
