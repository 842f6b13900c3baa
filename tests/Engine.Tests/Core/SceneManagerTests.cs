/*
 * Checks loading, activating and unloading of scenes, using two small JSON scenes that each test
 * installs through Scenes before it loads anything. Asynchronous loads and unloads advance only as
 * Host steps, whereas LoadScene has its objects ready on return. Results are read by looking up
 * the objects A, B and Link by name.
 */
namespace RovivSlice.Engine.Tests.Core;

public class SceneManagerTests : EngineTest
{
    /// <summary>
    /// In scene Two, "#B:Recorder" names another top-level object of the same scene and a component
    /// on it, so Link can be wired only once B is known.
    /// </summary>
    void Scenes() => UseContent(
        ("Scenes/One.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Recorder" } ] } ] }"""),
        ("Scenes/Two.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Recorder" } ] }, { "name": "Link", "components": [ { "type": "Linked", "m_recorder": "#B:Recorder" } ] } ] }"""));

    [Fact]
    public void HeldActivationStopsAtNinetyPercentUntilAllowed()
    {
        Scenes();
        var op = SceneManager.LoadSceneAsync("One")!;
        // Set before the first step, so the load cannot activate on its own; progress then waits
        // at 0.9 and A does not exist yet.
        op.AllowSceneActivation = false;
        Host.StepFrames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("A"));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("A"));
        Assert.Equal("One", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void AdditiveLoadsAddAndUnloadDestroysTheirObjects()
    {
        Scenes();
        SceneManager.LoadScene("One");
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (s, m) => loaded.Add($"{s.Name}:{m}");
        SceneManager.LoadSceneAsync("Two", LoadSceneMode.Additive);
        Host.StepFrames(2);
        Assert.Equal(new[] { "Two:Additive" }, loaded);
        // An additive load leaves the active scene as it was.
        Assert.Equal("One", SceneManager.GetActiveScene().Name);
        var b = SceneObject.Find("B")!;
        Assert.Same(b.GetComponent<Recorder>(), SceneObject.Find("Link")!.GetComponent<Linked>()!.m_recorder);

        var unload = SceneManager.UnloadSceneAsync("Two")!;
        Host.Step();
        Assert.True(unload.IsDone);
        Assert.False(b.IsAlive);
        Assert.NotNull(SceneObject.Find("A"));
    }

    [Fact]
    public void ASingleLoadReplacesTheOtherScenes()
    {
        Scenes();
        SceneManager.LoadScene("One");
        SceneManager.LoadScene("Two", LoadSceneMode.Additive);
        SceneManager.LoadScene("One");
        Assert.Null(SceneObject.Find("B"));
        // Exactly one Recorder means that the first copy of One was destroyed too, not only Two.
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void AMissingSceneIsReportedNotThrown()
    {
        Scenes();
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.Null(SceneManager.LoadScene("../Two"));
        Assert.Contains(Log, l => l.Type == LogType.Error);
    }

    [Fact]
    public void RoutinesCanWaitOnALoad()
    {
        Scenes();
        var h = new SceneObject("Loader").AddComponent<RoutineHost>();
        // The single load in Load destroys the objects of the other scenes. Without this call the
        // host would go with them and its routine would never reach "loaded".
        EngineObject.DontDestroyOnLoad(h.SceneObject);
        h.StartCoroutine(Load(h));
        Host.StepFrames(4);
        Assert.Contains("loaded", h.Steps);
    }

    static System.Collections.IEnumerator Load(RoutineHost h)
    {
        yield return SceneManager.LoadSceneAsync("One");
        h.Steps.Add("loaded");
    }
}
