/*
 * Feeds the loader wrong JSON and checks how much of it survives. LoadWith places a bad node
 * between two good ones, verifies the scene, the neighbours and the log, and hands back the object
 * named "Bad" for the test to inspect. The last two tests write chains of template files instead,
 * one closing on itself and one merely too long, and expect an error line while the outer object
 * still loads.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

/// <summary>Scenes and templates with members of the wrong kind, or templates that include themselves, still load.</summary>
public class HostileTemplateTests : EngineTest
{
    // One bad node between two good ones; the scene must load with both good ones and the bad node's other members.
    SceneObject? LoadWith(string badNode)
    {
        // In this raw string only double braces insert a value, so single braces stay plain JSON.
        // The bad node must be a complete JSON value without a comma, which the text supplies.
        UseContent(("Scenes/Hostile.json", $$"""
            { "name": "Hostile", "objects": [
                { "name": "Before", "components": [ { "type": "Recorder" } ] },
                {{badNode}},
                { "name": "After", "position": [1, 2, 3] } ] }
            """));
        var scene = SceneManager.LoadScene("Hostile");
        Assert.NotNull(scene);
        Assert.NotNull(SceneObject.Find("Before")?.GetComponent<Recorder>());
        Assert.Equal(new Vector3(1, 2, 3), SceneObject.Find("After")!.Transform.Position);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Scenes/Hostile: "));
        // A problem must be reported as an error naming the scene; a logged exception would mean
        // the loader met the bad value unprepared.
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
        // Null when no object carries that name, which the test for an unreadable name relies on.
        return SceneObject.Find("Bad");
    }

    /// <summary>
    /// Each row spoils one member and puts a good position after it, so reading X = 4 proves the
    /// loader went on. 99999999999 is valid JSON but doesn't fit a 32-bit integer, and -3 fits but
    /// is still refused as a layer.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Bad", "layer": 99999999999, "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "layer": -3, "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "layer": { "a": 1 }, "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "active": "maybe", "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "tag": [1, 2], "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "template": { "path": "x" }, "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "scale": [1, "big"], "position": [4, 0, 0] }""")]
    [InlineData("""{ "name": "Bad", "rotation": { "w": "spin" }, "position": [4, 0, 0] }""")]
    public void ANodeMemberOfTheWrongKindIsDroppedAndTheRestOfTheNodeLoads(string badNode)
    {
        var bad = LoadWith(badNode)!;
        Assert.True(bad.ActiveSelf);
        Assert.Equal(0, bad.Layer);
        Assert.Equal(new Vector3(4, 0, 0), bad.Transform.Position);
        // The half-readable scale [1, "big"] also ends as one on each axis.
        Assert.Equal(Vector3.One, bad.Transform.LocalScale);
    }

    [Fact]
    public void ANameThatIsNoTextLeavesTheObjectUnnamed()
    {
        Assert.Null(LoadWith("""{ "name": { "a": 1 }, "position": [4, 0, 0] }"""));
        // With no usable name the object is called "Object", and X = 4 identifies it, since
        // "After" stands at X = 1.
        Assert.Contains(SceneManager.GetActiveScene().GetRootObjects(), o => o.Name == "Object" && o.Transform.Position.X == 4);
    }

    [Fact]
    public void AComponentsEnabledFlagOfTheWrongKindIsDropped()
    {
        var bad = LoadWith("""{ "name": "Bad", "components": [ { "type": "Recorder", "enabled": "no" } ] }""")!;
        // A flag that can't be read leaves the component enabled, not disabled.
        Assert.True(bad.GetComponent<Recorder>()!.Enabled);
    }

    [Fact]
    public void AComponentClassNamedByAnObjectIsLeftOut()
    {
        // The unusable entry comes first, so finding the recorder shows that later components are
        // still added.
        var bad = LoadWith("""{ "name": "Bad", "components": [ { "type": { "x": 1 } }, { "type": "Recorder" } ] }""")!;
        Assert.Equal(2, bad.ComponentCount); // its transform and the recorder
    }

    [Fact]
    public void AFieldThatDoesNotConvertKeepsItsDefaultAndTheOtherFieldsAreRead()
    {
        var bad = LoadWith("""{ "name": "Bad", "components": [ { "type": "Linked", "m_count": "three", "m_names": ["read"], "m_offset": [1, 2, 3], "m_tint": { "r": [] } } ] }""")!;
        var linked = bad.GetComponent<Linked>()!;
        // 1 is the value the field has without any JSON. The unreadable m_count stands before the
        // good fields, so these must be read after a failure.
        Assert.Equal(1, linked.m_count);
        Assert.Equal(new[] { "read" }, linked.m_names);
        Assert.Equal(new Vector3(1, 2, 3), linked.m_offset);
    }

    [Theory]
    [InlineData("Loop/A", "A>A")]
    [InlineData("Loop/A", "A>B>A")]
    [InlineData("Loop/B", "A>B>C>A")]
    public void ATemplateThatIncludesItselfIsRefusedWithALogLine(string loaded, string chain)
    {
        // "A>B>C>A" gives the names A, B, C, A. Each template includes the next name, and the last
        // name only closes the loop, so three files are written. Loading Loop/B enters that loop
        // in the middle: B, C, A and back to B.
        var names = chain.Split('>');
        var files = new List<(string, string)>();
        for (int i = 0; i < names.Length - 1; i++)
            files.Add(($"Resources/Loop/{names[i]}.json",
                $$"""{ "name": "{{names[i]}}", "children": [ { "name": "Inner{{names[i]}}", "template": "@Loop/{{names[i + 1]}}" }, { "name": "Kept{{names[i]}}" } ] }"""));
        // The scene reaches the same loop through a node's template, so both ways of loading are
        // tried.
        files.Add(("Scenes/Uses.json", $$"""{ "name": "Uses", "objects": [ { "name": "User", "template": "@{{loaded}}" }, { "name": "Other" } ] }"""));
        UseContent(files.ToArray());

        Assert.NotNull(Resources.Load<SceneObject>(loaded));
        Assert.NotNull(SceneManager.LoadScene("Uses"));
        Assert.NotNull(SceneObject.Find("User"));
        Assert.NotNull(SceneObject.Find("Other"));
        // Refusing the inner inclusion is enough to end the recursion; the template asked for and
        // the scene still load.
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("includes itself"));
    }

    [Fact]
    public void TemplatesNestedDeeperThanTheLimitAreCutOffThere()
    {
        // Forty templates each include the next, which is more than the loader's limit allows.
        const int chain = 40;
        var files = new List<(string, string)>();
        for (int i = 0; i < chain; i++)
            files.Add(($"Resources/Deep/T{i}.json", $$"""{ "name": "T{{i}}", "children": [ { "template": "@Deep/T{{i + 1}}" } ] }"""));
        // A real last template ends the chain, so neither a loop nor a missing file can be the
        // cause of the error.
        files.Add(($"Resources/Deep/T{chain}.json", """{ "name": "Bottom" }"""));
        UseContent(files.ToArray());

        var top = Resources.Load<SceneObject>("Deep/T0");
        Assert.NotNull(top);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("nested deeper than"));
    }
}
