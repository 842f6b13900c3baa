/*
 * Loads one scene, runs it for three simulated seconds, then checks the log and the outputs its
 * components left behind; the language buttons come after the text checks, since they change the
 * selected locale.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.TestBot;

/// <summary>The developer scene "test_components": every test component runs from its authored values.</summary>
public class TestComponentsSceneTests : GameTest
{
    [Fact]
    public void TheSceneRunsEachComponentWithoutFaults()
    {
        Assert.NotNull(SceneManager.LoadScene("test_components"));
        int thrown = 0;
        // The event belongs to the type and outlives this method, so the handler is a named local
        // function that the finally block can remove even when stepping throws.
        RovivSlice.Roviv.OnRovivSpawned += OnThrown;
        void OnThrown(RovivSlice.Roviv _) => thrown++;
        try { Host.StepSeconds(3f); }
        finally { RovivSlice.Roviv.OnRovivSpawned -= OnThrown; }

        Assert.DoesNotContain(Log, l => l.Type is LogType.Exception or LogType.Error);
        Assert.Equal(1, thrown);
        Assert.Equal("ac", EngineObject.FindObjectOfType<TEST_UnicodeCharacterList>()!.m_output);
        // Four tabs separate five cells when the output is a single row.
        Assert.Equal(4, EngineObject.FindObjectOfType<TEST_LocaliseStringForSpreadsheet>()!.m_outputForSpreadsheet.Count(c => c == '\t'));
        Assert.Equal(45f, EngineObject.FindObjectOfType<TEST_QuaternionRotation>()!.m_sliceAngleOutput, 3);
        Assert.Equal("10-fruit combo", SceneObject.Find("Bonus Translations/Text Combo")!.GetComponent<TextLabel>()!.Text);

        var bonuses = EngineObject.FindObjectOfType<TEST_ArcadeBonusTranslations>()!;
        bonuses.PreviousLanguage();
        Assert.Equal("ar", Localization.SelectedLocale.Code);
        bonuses.NextLanguage();
        Assert.Equal("en", Localization.SelectedLocale.Code);
    }
}
