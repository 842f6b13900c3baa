/*
 * Publishes game rules through SelectMode.SetSelectedMode and reads the results back from
 * ModesDataSource. The data source keeps its values between calls, and the tests use that: a first
 * call fills it, then a second shows which values are replaced, cleared or left alone.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>Publishing the selected mode: the three mode flags by exact name and the screens around it.</summary>
public class SelectModeTests : GameTest
{
    static ModesDataSource Modes => ModesDataSource.Instance!;

    [Theory]
    [InlineData("Classic", false, true, false)]
    [InlineData("Arcade", true, false, false)]
    [InlineData("Zen", false, false, true)]
    [InlineData("arcade", false, false, false)]
    [InlineData("Blitz", false, false, false)]
    public void OnlyTheModeNamedExactlyIsFlagged(string name, bool arcade, bool classic, bool zen)
    {
        var previous = Asset.CreateInstance<GameRules>();
        previous.m_name = "Zen";
        // Publishing another mode with both screens first sets the Zen flag and the screen values,
        // so the second call has to clear them rather than find them empty.
        SelectMode.SetSelectedMode(previous, "Info", "Pre");
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_name = name;
        rules.m_modeName = name + " mode";

        // One screen is an empty string and the other null; both must come out as no screen with
        // an empty ID.
        SelectMode.SetSelectedMode(rules, "", null);

        Assert.Equal((arcade, classic, zen), (Modes.IsArcade.GetTypedValue(), Modes.IsClassic.GetTypedValue(), Modes.IsZen.GetTypedValue()));
        // An unknown name such as "Blitz", or "arcade" in lower case, sets none of the flags but
        // is still published as the selected mode.
        Assert.Same(rules, Modes.SelectedMode.GetTypedValue());
        Assert.Equal(name + " mode", Modes.ModeName.GetTypedValue());
        Assert.Equal((false, "", false, ""), (Modes.HasInfoScreen.GetTypedValue(), Modes.InfoScreenID.GetTypedValue(),
            Modes.HasPreGameScreen.GetTypedValue(), Modes.PreGameScreenID.GetTypedValue()));
    }

    [Fact]
    public void MissingRulesAreLoggedAndChangeNothing()
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_name = "Classic";
        SelectMode.SetSelectedMode(rules, "Info", "");
        // Valid screen names come with the null rules, so unchanged values show that the whole
        // call was dropped. The names do appear in the logged message.
        SelectMode.SetSelectedMode(null, "Info", "Pre");
        Assert.Same(rules, Modes.SelectedMode.GetTypedValue());
        Assert.True(Modes.IsClassic.GetTypedValue());
        Assert.Equal("Info", Modes.InfoScreenID.GetTypedValue());
        Assert.Contains(Log, l => l.Message.StartsWith("selectMode: GameRules are null. modeScreens: Info, Pre", StringComparison.Ordinal));
    }
}
