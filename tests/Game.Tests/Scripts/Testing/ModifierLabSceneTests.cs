/*
 * Loads the modifier_lab scene, waits for play, then presses every key in the lab's table and
 * checks that its template joins the chain, owned by the player and named in the first chain line.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The modifier lab: a developer match whose keys put every template of its table on the chain.</summary>
public class ModifierLabSceneTests : GameTest
{
    [Fact]
    public void EveryKeyOfTheTableAddsItsTemplateForThePlayerAndTheChainIsListed()
    {
        Assert.NotNull(SceneManager.LoadScene("modifier_lab"));
        Assert.True(Host.StepUntil(() => GameState.Instance is { CurrentState: GameState.State.Playing }, 900));
        var lab = EngineObject.FindObjectOfType<ModifierLab>()!;
        var rows = lab.m_keys!.m_keys;
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.NotNull(r.m_template));
        // Keys have to be distinct for the loop below: two rows on one key would add two modifiers
        // on a press, while LastAdded can name only one of them.
        Assert.Equal(rows.Count, rows.Select(r => r.m_key).Distinct().Count());
        Assert.DoesNotContain(rows, r => r.m_key is KeyCode.P or KeyCode.Escape);

        foreach (var row in rows)
        {
            Host.PressKey(row.m_key);
            Host.Step();
            var made = lab.LastAdded;
            Assert.NotNull(made);
            Assert.Equal(row.m_template!.SceneObject.Name, made!.SceneObject.Name);
            Assert.Equal(LocalOwner.Player, made.Owner);
            Assert.Contains(row.m_template.SceneObject.Name, lab.m_chainLines[0]!.m_text);
        }
        Assert.Equal(GameState.State.Playing, GameState.Instance!.CurrentState);
        Assert.Empty(Lines(LogType.Error));
    }
}
