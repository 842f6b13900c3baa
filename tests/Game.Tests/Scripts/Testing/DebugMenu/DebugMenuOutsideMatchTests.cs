/*
 * Exercises the game page when the app is launched but no match is running. OpenPage loads the
 * authored debug scene on top of the launched app and shows the menu, so the tests work with the
 * scene's own page and its configs. Match actions have to leave the menu open and raise no
 * exception, while the bonus switch, the fruit lists and the test counters work without a match.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The game page's actions with no match: they change nothing, say why and leave the menu open.</summary>
public class DebugMenuOutsideMatchTests : PlayerDataTest
{
    DebugMenuGame OpenPage()
    {
        Launch();
        Assert.NotNull(SceneManager.LoadScene("DebugMenu", LoadSceneMode.Additive));
        // One frame lets the newly loaded scene's components start before the menu is shown and
        // the page is used.
        Host.Step();
        DebugMenuManager.Instance!.SetDebugMenuVisible(true);
        return DebugMenuGame.Instance!;
    }

    [Theory]
    [InlineData("AddTime", "10", "AddTime needs a match")]
    [InlineData("TenSecondsToEnd", null, "TenSecondsToEnd needs a match")]
    [InlineData("SpawnRoviv", null, "spawning needs a match in play")]
    [InlineData("SpawnSpecialRoviv", null, "spawning needs a match in play")]
    public void ATimeOrSpawnActionOutsideAMatchLogsAndKeepsTheMenuOpen(string action, string? argument, string logged)
    {
        var page = OpenPage();
        // The count is compared before and after rather than with zero, since the launched app may
        // already hold fruit of its own.
        int fruitBefore = EngineObject.FindObjectsOfType<RovivSlice.Roviv>().Length;
        // The action is sent by method name, so renaming a method on the page means changing the
        // rows above. A null argument is used for the actions that take no value.
        page.SceneObject.SendMessage(action, argument);
        // A second of frames gives a delayed spawn or a late exception time to appear before the
        // checks.
        Host.StepSeconds(1f);
        Assert.True(DebugMenuManager.IsShowing);
        Assert.Contains(Log, l => l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
        Assert.Equal(fruitBefore, EngineObject.FindObjectsOfType<RovivSlice.Roviv>().Length);
    }

    [Fact]
    public void TheMatchActionsDoNothingWithoutAMatchAndTheMenuStaysOpen()
    {
        var page = OpenPage();
        // These are called straight in a row on one page, so an action that closed the menu or
        // threw would fail the test whichever it was.
        page.DoGameOver();
        page.DoQuitGame();
        page.ForceQuitMatchMakingEarly();
        page.AddScore(true);
        page.SetScore();
        page.PauseWaveSpawning();
        Assert.True(DebugMenuManager.IsShowing);
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void BonusesToggledTwiceScoreAgainUnderTheirFirstLabel()
    {
        var page = OpenPage();
        // The label names what the next press will do, so it reads "Disable" while bonuses are
        // enabled. The status is static on ScoreCard, and the second toggle also puts it back for
        // code that runs later.
        Assert.Equal("Disable Bonuses", page.m_bonusText!.Text);
        page.ToggleBonuses();
        Assert.Equal(EnabledDisabled.Status.Disabled, ScoreCard.BonusesStatus);
        Assert.Equal("Enable Bonuses", page.m_bonusText.Text);
        page.ToggleBonuses();
        Assert.Equal(EnabledDisabled.Status.Enabled, ScoreCard.BonusesStatus);
        Assert.Equal("Disable Bonuses", page.m_bonusText.Text);
    }

    [Fact]
    public void TheFruitListsComeFromTheAuthoredConfigsAndOnlyBananasCount()
    {
        var page = OpenPage();
        // Names are compared in order, because a dropdown choice is only an index and must point
        // at the config in the same position.
        Assert.Equal(page.m_spawnableRoviv.Select(c => c!.Name), page.m_spawnableRovivDropdown!.m_options.Select(o => o.m_text));
        Assert.Equal(page.m_spawnableSpecialRoviv.Select(c => c!.Name), page.m_spawnableSpecialRovivDropdown!.m_options.Select(o => o.m_text));
        Assert.All(page.m_specialBananas, b => Assert.EndsWith("Banana", b!.Name));

        page.ResetTesting();
        // Both labels must show zero straight after the reset, with no frame stepped in between.
        Assert.Equal("Arcade Bananas: 0", page.m_noOfBananasText!.Text);
        Assert.Equal("Games Played: 0", page.m_noOfGamesText!.Text);
    }
}
