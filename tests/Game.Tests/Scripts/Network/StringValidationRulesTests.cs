/*
 * Covers the checks a name goes through: its length, its characters and the blocked patterns. The
 * patterns are configurable text, so some tests supply ones that do not compile or run too long,
 * and these must reject the name and not let it pass. Such tests validate twice with the same
 * rules to show that the problem is logged once.
 */
using RovivSlice.Engine;
using static RovivSlice.StringValidationRules;

namespace RovivSlice.Game.Tests.Scripts.Network;

public class StringValidationRulesTests : GameTest
{
    /// <summary>
    /// The default length is 4 to 12: three characters are too short, twelve pass and thirteen are
    /// too long. Null counts as too short and does not throw.
    /// </summary>
    [Theory]
    [InlineData(null, ValidationResult.InvalidTooShort)]
    [InlineData("", ValidationResult.InvalidTooShort)]
    [InlineData("abc", ValidationResult.InvalidTooShort)]
    [InlineData("abcd", ValidationResult.Valid)]
    [InlineData("Room42abcXYZ", ValidationResult.Valid)]
    [InlineData("Room42abcXYZ1", ValidationResult.InvalidTooLong)]
    [InlineData("my room", ValidationResult.InvalidCharacters)]
    [InlineData("my_room", ValidationResult.InvalidCharacters)]
    [InlineData("café", ValidationResult.InvalidCharacters)]
    public void RoomNamesWithTheDefaults(string? name, ValidationResult expected) =>
        Assert.Equal(expected, new StringValidationRules().ValidateString(name));

    [Fact]
    public void ABlockedPatternMatchesTheLowerCasedName()
    {
        // Names are lower-cased before matching, so patterns are written in lower case. The ^ lets
        // "roomAdmin" through.
        var rules = new StringValidationRules { m_blacklistedRegex = { "^admin", "bad" } };
        Assert.Equal(ValidationResult.InvalidBlacklisted, rules.ValidateString("ADMINroom"));
        Assert.Equal(ValidationResult.InvalidBlacklisted, rules.ValidateString("soBADname"));
        Assert.Equal(ValidationResult.Valid, rules.ValidateString("roomAdmin"));
        // The anchored pattern can match here only because the surrounding spaces are trimmed
        // first.
        Assert.True(rules.IsStringBlacklisted("  Admin  "));
        Assert.False(new StringValidationRules().IsStringBlacklisted("admin"));
    }

    [Fact]
    public void APatternThatRunsTooLongRejectsTheNameAndIsLoggedOnce()
    {
        // The nested repeat can split forty a's in a huge number of ways before the "!" makes it
        // fail. The maximum is raised because these 41 characters would exceed the default length.
        var rules = new StringValidationRules { m_maxLength = 100, m_invalidCharacterRegex = "^(a+)+$" };
        var hostile = new string('a', 40) + "!";
        Assert.Equal(ValidationResult.InvalidCharacters, rules.ValidateString(hostile));
        Assert.Equal(ValidationResult.InvalidCharacters, rules.ValidateString(hostile));
        Assert.Single(Lines(LogType.Warning), l => l.Message.Contains("took too long"));
    }

    /// <summary>
    /// In the second row the character pattern is sound and accepts both names, so the broken
    /// blocked pattern causes the rejection, yet the result is still InvalidCharacters.
    /// </summary>
    [Theory]
    [InlineData("[a-", null)]
    [InlineData("[^a-z]", "(unclosed")]
    public void APatternThatDoesNotCompileRejectsNamesAndIsLoggedOnce(string invalidCharacters, string? blocked)
    {
        var rules = new StringValidationRules { m_invalidCharacterRegex = invalidCharacters };
        if (blocked != null) rules.m_blacklistedRegex.Add(blocked);
        Assert.Equal(ValidationResult.InvalidCharacters, rules.ValidateString("goodname"));
        Assert.Equal(ValidationResult.InvalidCharacters, rules.ValidateString("othername"));
        Assert.Single(Lines(LogType.Warning), l => l.Message.Contains("does not compile"));
    }

    [Fact]
    public void ARemoteTextReplacingThePatternTakesEffect()
    {
        var rules = Asset.CreateInstance<StringValidationRules>();
        // Validating first puts the initial pattern to use, so the next result shows that nothing
        // kept from it survives ApplyConfig.
        Assert.Equal(ValidationResult.Valid, rules.ValidateString("abcd"));
        rules.ApplyConfig("{\"m_invalidCharacterRegex\": \"[d]\", \"m_minLength\": 2}");
        Assert.Equal(ValidationResult.InvalidCharacters, rules.ValidateString("abcd"));
        Assert.Equal(ValidationResult.Valid, rules.ValidateString("ab"));
    }
}
