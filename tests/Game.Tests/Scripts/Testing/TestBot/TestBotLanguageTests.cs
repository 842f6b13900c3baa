/*
 * Covers the test bot's language calls, the lookup from a shown text back to its term, and three
 * small helper components, all without starting a match. Label builds a bare text object for the
 * lookup tests. The two scene components are given their input fields, stepped for two frames and
 * then read from their output field, while the slice angle is a plain static calculation.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.TestBot;

/// <summary>The test bot's language operations and the small test components that need no match.</summary>
public class TestBotLanguageTests : GameTest
{
    static SceneObject Label(string text)
    {
        var obj = new SceneObject("Label");
        obj.AddComponent<TextLabel>().Text = text;
        return obj;
    }

    [Fact]
    public void ACodeTheGameDoesNotOfferLogsAndKeepsTheLanguage()
    {
        TestBotUtils.SetTestbotLanguageCode("xx-YY");
        // English was the language beforehand, so reading "en" here shows that the rejected code
        // changed nothing.
        Assert.Equal("en", TestBotUtils.GetLanguageCodeForTestBot());
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "SetTestbotLanguageCode: Couldn't set language with code xx-YY");

        TestBotUtils.SetTestbotLanguageCode("ru");
        Assert.Equal("ru", TestBotUtils.GetLanguageCodeForTestBot());
        Assert.Contains(Log, l => l.Message == "SetTestbotLanguageCode: Set Language to Russian");
    }

    [Fact]
    public void AShownTextLeadsBackToItsTermAndTheTableFollowsTheLanguage()
    {
        // This object carries a LocalizeText, and its term comes back as table and key joined by a
        // slash; the plain labels below have only their words to be found by.
        var localised = Label("");
        localised.AddComponent<LocalizeText>().SetKey("Screens", "landing_zen");
        Assert.Equal("Screens/landing_zen", TestBotUtils.LocalizationKeyFromObject(localised));

        var plain = Label("slice or tap a fruit to play");
        Assert.Equal("Screens/landing_hint", TestBotUtils.LocalizationKeyFromObject(plain));
        // Two terms read "CLASSIC": the later one in the tables wins.
        Assert.Equal("Screens/mp_mode_classic", TestBotUtils.LocalizationKeyFromObject(Label("CLASSIC")));
        Assert.Equal("", TestBotUtils.LocalizationKeyFromObject(Label("no term says this")));
        Assert.Equal("", TestBotUtils.LocalizationKeyFromObject(Label("")));

        TestBotUtils.SetTestbotLanguageCode("ru");
        // The label still holds the English words, but the search now runs over the Russian texts,
        // so the same object no longer matches a term.
        Assert.Equal("", TestBotUtils.LocalizationKeyFromObject(plain));
        Assert.Equal("Screens/landing_hint", TestBotUtils.LocalizationKeyFromObject(Label("разрежь или нажми на фрукт, чтобы играть")));
    }

    [Fact]
    public void ASpreadsheetLineHasOneTranslationPerLanguageBetweenTabs()
    {
        var line = new SceneObject("Line").AddComponent<TEST_LocaliseStringForSpreadsheet>();
        line.m_string = new LocalizedString { m_table = "Screens", m_key = "landing_classic" };
        line.m_languageList = new List<string> { "English", "Russian", "Portuguese" };
        Host.StepFrames(2);
        // Tabs stand only between translations, so three languages give two of them, in the order
        // of m_languageList.
        Assert.Equal(2, line.m_outputForSpreadsheet.Count(c => c == '\t'));
        Assert.StartsWith("CLASSIC\tКЛАССИКА\t", line.m_outputForSpreadsheet);
    }

    [Theory]
    [InlineData("abcabc", "b", "ac")]
    [InlineData("héllo wörld", "l ", "héowörd")]
    [InlineData("", "abc", "")]
    [InlineData("abc", "", "abc")]
    // Emoji share their first 16-bit half and an accent may follow its letter: each stays one whole character.
    [InlineData("😀😁😀", "", "😀😁")]
    [InlineData("a😀b😁", "😁", "a😀b")]
    [InlineData("e\u0301ex", "e", "e\u0301x")]
    public void TheCharacterListKeepsEachCharacterOnceWithoutTheRemovedOnes(string master, string remove, string output)
    {
        // In "héllo wörld" with "l " removed, the l's and the space go and the second o is dropped
        // as a repeat, leaving "héowörd". The order of first appearance is kept.
        var list = new SceneObject("Characters").AddComponent<TEST_UnicodeCharacterList>();
        list.m_masterList = master;
        list.m_charactersToRemove = remove;
        // The flag works as a one-shot trigger: the component does its work in a later frame and
        // then clears it, which the first check confirms.
        list.m_execute = true;
        Host.StepFrames(2);
        Assert.False(list.m_execute);
        Assert.Equal(output, list.m_output);
    }

    /// <summary>
    /// The angle has no sign and runs from 0 to 180: (1, 0) gives 90 and (-1, -1) gives 135
    /// although they lean to opposite sides. Length does not matter, and a zero vector, which has
    /// no direction, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, -1f, 135f)]
    [InlineData(0f, -3f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void TheSliceAngleIsMeasuredFromStraightUp(float x, float y, float degrees) =>
        Assert.Equal(degrees, TEST_QuaternionRotation.SliceAngle(new Vector2(x, y)), 3);
}
