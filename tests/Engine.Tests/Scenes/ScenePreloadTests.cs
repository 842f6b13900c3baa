/*
 * Checks that loading a scene's assets ahead of time changes when they load but not what the scene
 * becomes. UseAheadContent supplies a small in-memory project, PreloadAll steps a preload to its
 * end, and the tests then build the scene and look at its Linked components. Describe turns the
 * built scene into text so that two builds can be compared.
 */
namespace RovivSlice.Engine.Tests;

/// <summary>A scene's assets loaded ahead of it: the build then uses what was loaded, and a bad list costs a warning.</summary>
public class ScenePreloadTests : EngineTest
{
    /// <summary>
    /// Things/Gone has no file behind it, and Things/Box is named twice, by Holder and by Again.
    /// </summary>
    const string Scene = """
        { "name": "Ahead", "objects": [
            { "name": "Holder", "components": [ { "type": "Linked", "m_root": "@Things/Box", "m_text": "@Notes/Plain" } ] },
            { "name": "Other", "components": [ { "type": "Linked", "m_root": "@Things/Gone" } ] },
            { "name": "Again", "components": [ { "type": "Linked", "m_root": "@Things/Box" } ] } ] }
        """;

    /// <summary>
    /// Box itself refers to Lid, which the scene never names, so Lid can only be loaded by
    /// following the template's own references.
    /// </summary>
    void UseAheadContent() => UseContent(
        ("Scenes/Ahead.json", Scene),
        ("Resources/Things/Box.json", """{ "name": "Box", "components": [ { "type": "Linked", "m_root": "@Things/Lid" } ] }"""),
        ("Resources/Things/Lid.json", """{ "name": "Lid" }"""),
        ("Resources/Notes/Plain.txt", "just text"));

    static ScenePreload PreloadAll(string scene)
    {
        // The scene must have a file, since For returns null without one. Each Step gets a budget
        // of zero and must still make some progress, or this loop would not end.
        var preload = ScenePreload.For(scene)!;
        while (!preload.IsDone) preload.Step(0);
        return preload;
    }

    [Fact]
    public void TheBuildUsesThePreloadedTemplatesAndAMissingOneOnlyWarns()
    {
        UseAheadContent();
        PreloadAll("Ahead");

        Assert.True(Resources.IsLoaded("Things/Box"));
        Assert.True(Resources.IsLoaded("Things/Lid"));   // what a preloaded template names comes with it
        Assert.False(Resources.IsLoaded("Notes/Plain")); // not JSON: left to the build, which knows its field's type
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("'Things/Gone'"));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
        var preloaded = Resources.Load<SceneObject>("Things/Box");

        Assert.NotNull(SceneManager.LoadScene("Ahead"));
        var holder = SceneObject.Find("Holder")!.GetComponent<Linked>()!;
        // The same instance, not an equal one, proves that the build took the preloaded template.
        Assert.Same(preloaded, holder.m_root);
        Assert.Equal("just text", holder.m_text!.Text);
        Assert.Null(SceneObject.Find("Other")!.GetComponent<Linked>()!.m_root);
    }

    [Fact]
    public void TheSceneBuildsTheSameWithOrWithoutThePreload()
    {
        UseAheadContent();
        Assert.NotNull(SceneManager.LoadScene("Ahead"));
        var without = Describe();
        var errorsWithout = Count(LogType.Error);

        // Drops what the first build loaded, so that the second gets its assets from the preload
        // and not from the cache.
        Resources.Reset();
        PreloadAll("Ahead");
        Assert.NotNull(SceneManager.LoadScene("Ahead"));

        Assert.Equal(without, Describe());
        Assert.Equal(errorsWithout, Count(LogType.Error));
    }

    // Every object of the active scene with what its links point at.
    static List<string> Describe()
    {
        var lines = new List<string>();
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
        {
            var linked = root.GetComponent<Linked>();
            // Follows links two deep, so a template's own link is compared too. Holder gives
            // "Holder -> Box / Lid / just text" and Other gives "Other -> none / none / none".
            lines.Add(root.Name + " -> " + (linked?.m_root?.Name ?? "none") + " / " + (linked?.m_root?.GetComponent<Linked>()?.m_root?.Name ?? "none") + " / " + (linked?.m_text?.Text ?? "none"));
        }
        return lines;
    }

    [Fact]
    public void ReferencesComeInFileOrderOnce()
    {
        var json = Newtonsoft.Json.Linq.JToken.Parse("""[ { "a": "@B", "b": ["@A", "#Local", "@B", "plain", "@"] }, { "c": { "d": "@C" } } ]""");
        Assert.Equal(new[] { "B", "A", "C" }, ScenePreload.ReferencesIn(json));
    }

    [Fact]
    public void NoSceneFileMeansNoPreload()
    {
        UseContent(("Scenes/Other.json", """{ "name": "Other", "objects": [] }"""));
        Assert.Null(ScenePreload.For("Missing"));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }
}
