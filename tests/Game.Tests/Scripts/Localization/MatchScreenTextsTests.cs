/*
 * Reads the screen and scene files as plain JSON, without starting the engine, and checks their
 * texts and buttons. Each test runs once for each path in Screens. The first gathers the
 * components of a file with Components and looks up the terms they name with HasKey; the second
 * walks from each button to its owner.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Languages;

/// <summary>The home screen, the results and the match HUD show only looked-up texts, and every term they name exists.</summary>
public class MatchScreenTextsTests
{
    static readonly string s_root = ContentPaths.Root;
    /// <summary>
    /// Matches a letter of any script, so a label holding only digits or punctuation may be typed
    /// in.
    /// </summary>
    static readonly Regex s_letters = new(@"\p{L}", RegexOptions.Compiled);

    public static TheoryData<string> Screens() => new()
    {
        "Resources/UIScreens/Landing.json",
        "Resources/UIScreens/PostGame.json",
        "Scenes/HUDScene.json",
    };

    static IEnumerable<JObject> Components(string file) =>
        JToken.Parse(File.ReadAllText(Path.Combine(s_root, file))).SelectTokens("$..components[*]").OfType<JObject>();

    static bool HasKey(string table, string key)
    {
        // A missing table file counts as a missing key, so the test fails with the term's name and
        // not with a file error.
        var path = Path.Combine(s_root, "Localization", "en", table + ".json");
        return File.Exists(path) && JObject.Parse(File.ReadAllText(path))[key] is not null;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_words_are_typed_in_and_every_named_term_is_in_the_english_table(string file)
    {
        var components = Components(file).ToList();
        var typed = components.Where(c => (string?)c["type"] == "TextLabel" && s_letters.IsMatch((string?)c["m_text"] ?? "")).Select(c => (string)c["m_text"]!);
        Assert.Empty(typed);

        // Terms come from LocalizeText components and from binding formats with a slash:
        // "Main/SCORE" becomes table Main and key SCORE. Formats without a slash are not looked
        // up.
        var terms = components.Where(c => (string?)c["type"] == "LocalizeText")
            .Select(c => ((string)c["m_string"]!["m_table"]!, (string)c["m_string"]!["m_key"]!))
            .Concat(components.Where(c => (string?)c["type"] == "DataBinding" && ((string?)c["m_stringFormat"] ?? "").Contains('/'))
                .Select(c => ((string)c["m_stringFormat"]!).Split('/') is var parts ? (parts[0], parts[1]) : default))
            .ToList();
        // Assert.All passes on an empty list, so a file in which no terms are found has to fail
        // here.
        Assert.NotEmpty(terms);
        Assert.All(terms, t => Assert.True(HasKey(t.Item1, t.Item2), t.Item1 + "/" + t.Item2 + " is not in the English table"));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_tint_their_whole_face_as_one(string file)
    {
        // The three parents of a button are its components array, the property holding it and the
        // owning object. Only owners with at least one child are checked.
        var buttons = JToken.Parse(File.ReadAllText(Path.Combine(s_root, file))).SelectTokens("$..components[?(@.type == 'Button')]").OfType<JObject>()
            .Where(b => b.Parent!.Parent!.Parent is JObject owner && owner["children"] is JArray { Count: > 0 }).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.EndsWith(":TintChildren", (string?)b["m_targetGraphic"] ?? "(none)"));
    }
}
