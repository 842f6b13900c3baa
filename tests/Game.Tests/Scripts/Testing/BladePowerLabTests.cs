/*
 * Exercises the blade-power page of the modifier lab with the templates and keys set up in its
 * scene. Each test loads the scene, waits until the game is playing, and turns to the page through
 * OpenBladePowerPage. One test follows powers in and out of the modifier chain, the other steps
 * game variables and scores a combo. Keys, templates and values are read from the lab's own
 * configuration, so entries added there are covered without changing the tests.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The modifier lab's blade-power keys, on the shipped templates: each power comes and goes, each variable steps.</summary>
public class BladePowerLabTests : GameTest
{
    [Fact]
    public void EachPowerKeyAddsItsPowerForThePlayerAndASecondPressForcesItOut()
    {
        Assert.NotNull(SceneManager.LoadScene("modifier_lab"));
        Assert.True(Host.StepUntil(() => GameState.Instance is { CurrentState: GameState.State.Playing }, 900));
        var lab = OpenBladePowerPage();
        var keys = lab.m_keys!;
        var taken = EngineObject.FindObjectOfType<ModifierLab>()!.m_keys!.m_keys.Select(k => k.m_key).ToList();
        var ours = keys.m_powers.Select(p => p.m_key).Concat(keys.m_variables.Select(v => v.m_key)).Append(keys.m_comboKey).ToList();
        // The page's keys must differ from one another, and in the next check from the lab's own
        // keys as well as P and Escape; a shared key would trigger two actions with one press.
        Assert.Equal(ours.Count, ours.Distinct().Count());
        Assert.Empty(ours.Intersect(taken.Append(KeyCode.P).Append(KeyCode.Escape)));

        var chain = ModifierManager.Instance!;
        // Walks the linked chain from its first modifier and skips those no longer alive, so a
        // power that has ended but is still linked counts as gone. Returns null when none matches.
        IModifier? Member(string name)
        {
            for (var mod = chain.m_modifierChainFirst; mod is not null; mod = mod.Next)
                if (mod.IsAlive && mod.SceneObject.Name == name) return mod;
            return null;
        }
        foreach (var power in keys.m_powers)
        {
            Assert.NotNull(power.m_template);
            string name = power.m_template!.SceneObject.Name;
            Host.PressKey(power.m_key);
            // The member is looked up by its template's name with no extra frame stepped, so the
            // press itself must add it. Removal is checked after a further frame.
            var added = Member(name);
            Assert.NotNull(added);
            Assert.Equal(LocalOwner.Player, added!.Owner);
            Host.StepSeconds(0.5f);
            Host.PressKey(power.m_key);
            Host.Step();
            Assert.Null(Member(name));
        }
        Assert.Equal(GameState.State.Playing, GameState.Instance!.CurrentState);
        Assert.Empty(Lines(LogType.Error));
        Assert.Empty(Lines(LogType.Exception));
    }

    [Fact]
    public void AVariableKeyStepsItsVariableThroughItsValuesAndTheComboKeyScoresACombo()
    {
        Assert.NotNull(SceneManager.LoadScene("modifier_lab"));
        Assert.True(Host.StepUntil(() => GameState.Instance is { CurrentState: GameState.State.Playing }, 900));
        var lab = OpenBladePowerPage();
        var variables = GameVariableManager.Instance!;
        foreach (var variable in lab.m_keys!.m_variables)
        {
            // A variable with n values takes them in order over n presses, starting with the
            // first, and press n + 1 wraps round to the first again. The fallback of -1 is
            // returned for a variable that was never set, so a key without effect shows up.
            foreach (float value in variable.m_values)
            {
                Host.PressKey(variable.m_key);
                Host.Step();
                Assert.Equal(value, variables.GetVariableValueFloat(variable.m_variable, -1f));
            }
            Host.PressKey(variable.m_key);
            Assert.Equal(variable.m_values[0], variables.GetVariableValueFloat(variable.m_variable, -1f));
        }
        // Read after the loop, when each variable has wrapped back to its first value.
        Assert.Contains(lab.m_values, l => l!.m_text.Contains("MajorPowerPoints 3"));
        // The count is taken before the press because the check is for growth, not for a fixed
        // number.
        int combos = ScoreCard.Instance!.ConsecutiveCombos;
        Host.PressKey(lab.m_keys.m_comboKey);
        Assert.True(ScoreCard.Instance!.ConsecutiveCombos > combos);
    }

    /// <summary>The blade-power keys share letters with the bonus page, so they live on a page of their own.</summary>
    BladePowerLab OpenBladePowerPage()
    {
        var pages = EngineObject.FindObjectOfType<ModifierLabPages>()!;
        Assert.Null(EngineObject.FindObjectOfType<BladePowerLab>());
        Host.PressKey(pages.m_nextPageKey);
        Host.Step();
        Assert.Equal(1, pages.CurrentPage);
        Assert.Null(EngineObject.FindObjectOfType<ModifierLabSwitches>());
        // The lab can be looked up just after the page has turned: the same search finds nothing
        // on the first page, as asserted above.
        return EngineObject.FindObjectOfType<BladePowerLab>()!;
    }
}
