/*
 * Checks that JSON whose strings or keys hold half a surrogate pair is refused by both Parse and
 * TryParseObject, while whole pairs pass in escaped and in raw form.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace RovivSlice.Backend.Tests.Envelope;

public class BackendJsonTests
{
    // Test data cannot carry raw lone surrogates (they arrive as replacement characters), so "{D83C}" stands for the raw code unit.
    static string Raw(string json) => Regex.Replace(json, "\\{([0-9A-F]{4})\\}", m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());

    [Theory]
    [InlineData("""{"a":"\ud83c\udf49"}""", true)]
    [InlineData("""{"a":"{D83C}{DF49}"}""", true)]
    [InlineData("""{"a":"\\ud800"}""", true)]
    [InlineData("""{"a":"\\\ud800"}""", false)]
    [InlineData("""{"a":"\ud800"}""", false)]
    [InlineData("""{"a":"x\udfff"}""", false)]
    [InlineData("""{"a":"\ud800\ud800\udc00"}""", false)]
    [InlineData("""{"a":"{D83C}\udf49"}""", false)]
    [InlineData("""{"a":"{D83C}"}""", false)]
    [InlineData("""{"{DC00}":1}""", false)]
    public void OnlyWholeSurrogatePairsAreText(string json, bool readable)
    {
        json = Raw(json);
        if (readable) Assert.NotNull(BackendJson.Parse(json)!.ToJsonString());
        else Assert.Throws<JsonException>(() => BackendJson.Parse(json));
        Assert.Equal(readable, BackendJson.TryParseObject(json) != null);
    }
}
