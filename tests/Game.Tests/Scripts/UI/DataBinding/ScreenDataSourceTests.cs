/*
 * Checks that the screens' data sources can be found by short name with their expected defaults,
 * and that two real screen templates follow those values. The template tests load the UI content,
 * create a copy and change the source values; the bindings in the template write at once, so no
 * frame is stepped.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

public class ScreenDataSourceTests : BindingTestBase
{
    [Theory]
    [InlineData("Navigation", "LeaderboardInput", false)]
    [InlineData("TopBar", "XPBarInteractable", false)]
    [InlineData("Modes", "RingRovivSpinAxisIfNotRandom", "<0, 0, 0>")]
    [InlineData("Onboarding", "IsFeatureListScrollable", false)]
    [InlineData("Onboarding", "StorageUnlockSeen", false)]
    [InlineData("BasicTraining", "InstructionText", null)]
    [InlineData("Highlight", "HighlightTarget", null)]
    [InlineData("CustomRoom", "Name", null)]
    [InlineData("Minigame", "TimeRemainingSeconds", 0)]
    public void ScreenValuesExistUnderTheirShortNamesAtTheirDefaults(string source, string value, object? expected)
    {
        var found = IDataSource.GetDataSource(source)?.GetDataValue(value);
        // Asserted separately, because several defaults are null and a missing value would
        // otherwise look the same as an empty one.
        Assert.NotNull(found);
        var current = found!.GetValue();
        // A vector cannot be given in an attribute, so it is compared by its text; other values
        // are compared as they are.
        Assert.Equal(expected, current is System.Numerics.Vector3 v ? v.ToString() : current);
    }

    [Fact]
    public void PauseMatchIsANameWithoutValues()
    {
        var pause = IDataSource.GetDataSource("PauseMatch");
        Assert.IsType<PauseMatchDataSource>(pause);
        Assert.DoesNotContain(typeof(PauseMatchDataSource).GetProperties(), p => typeof(IDataValue).IsAssignableFrom(p.PropertyType));
    }

    [Fact]
    public void TheTopBarTemplateFollowsItsValues()
    {
        var bar = EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/TopBar")!);
        var back = bar.Transform.Find("Safe/Bar/Back")!.SceneObject;
        var home = bar.Transform.Find("Safe/Bar/Home")!.SceneObject;
        var currencies = bar.Transform.Find("Safe/Bar/Currencies")!.SceneObject;
        // All three start off, since their values are false when the copy is created. Later only
        // two values are set, so Home staying off shows that each button follows its own value.
        Assert.False(back.ActiveSelf || home.ActiveSelf || currencies.ActiveSelf);

        var values = TopBarDataSource.Instance!;
        values.ShowBackButton.SetValue(true);
        values.ShowCurrencies.SetValue(true);

        Assert.Equal((true, false, true), (back.ActiveSelf, home.ActiveSelf, currencies.ActiveSelf));
    }

    [Fact]
    public void TheInformationDialogTemplateShowsItsTexts()
    {
        var texts = DialogDataSource.Instance!;
        // The title is set before the dialog exists and the message after, which covers both the
        // first write and a later update.
        texts.TitleText.SetValue("Leave?");
        var dialog = EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/InformationDialog")!);
        texts.MessageText.SetValue("Progress is saved.");
        texts.ShowCancelButton.SetValue(false);

        var shown = dialog.GetComponentsInChildren<TextLabel>(true).Select(t => t.Text).ToArray();
        Assert.Contains("Leave?", shown);
        Assert.Contains("Progress is saved.", shown);
        // Finds the cancel button by the path of its binding. Inactive objects must be included in
        // the search, because the button has just been switched off.
        var cancel = dialog.GetComponentsInChildren<DataBinding>(true).Single(b => b.m_dataPath == "Dialog/ShowCancelButton");
        Assert.False(cancel.SceneObject.ActiveSelf);
    }
}
