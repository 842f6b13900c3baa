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
        Assert.Equal(rows.Count, rows.Select(r => r.m_key).Distinct().Count());
        Assert.DoesNotContain(rows, r => r.m_key is KeyCode.P or KeyCode.Escape);

        foreach (var row in rows)
        {
            var chain = ModifierManager.Instance!;
            Host.PressKey(row.m_key);
            IModifier? added = null;
            for (var mod = chain.m_modifierChainFirst; mod is not null; mod = mod.Next)
                if (mod.SceneObject.Name == row.m_template!.SceneObject.Name) added = mod;
            Assert.NotNull(added);
            Assert.Equal(LocalOwner.Player, added!.Owner);
            Host.Step();
            Assert.Contains(lab.m_chainLines, l => l!.m_text.Contains(row.m_template!.SceneObject.Name) || lab.m_chainLines[^1]!.m_text.Contains("more"));
        }
        Assert.Equal(GameState.State.Playing, GameState.Instance!.CurrentState);
        Assert.Empty(Lines(LogType.Error));
    }
}
