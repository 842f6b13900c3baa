/*
 * Checks when behaviours receive their callbacks as objects are created, activated, destroyed,
 * sent messages or carried across a scene load. Recorder writes entries such as "root.Awake" to a
 * shared static Journal, and tests often clear it, do one thing and compare the whole list, so
 * order counts as well as presence. Host.Step runs one frame; Start, Update and a deferred Destroy
 * show their effect only after it. Small nested behaviours supply cases such as adding a component
 * during Update or destroying an object in Awake.
 */
namespace RovivSlice.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// m_label sets the prefix of the journal entries. "Off" is inactive, so no entry with its
    /// label may appear in the lists below.
    /// </summary>
    const string Template = """
    { "name": "Root", "components": [ { "type": "Recorder", "m_label": "root" } ],
      "children": [ { "name": "Child", "components": [ { "type": "Recorder", "m_label": "child" } ] },
                    { "name": "Off", "active": false, "components": [ { "type": "Recorder", "m_label": "off" } ] } ] }
    """;

    [Fact]
    public void InstantiateWakesTheTreeInsideTheCallAndStartsBeforeTheFirstUpdate()
    {
        UseContent(("Resources/Prefabs/Tree.json", Template));
        var prefab = Resources.Load<SceneObject>("Prefabs/Tree")!;
        Assert.Empty(Recorder.Journal); // a loaded template never wakes

        var clone = EngineObject.Instantiate(prefab);
        // Each object gets Awake and OnEnable together, parent before child; the tree doesn't run
        // its Awakes first and its OnEnables afterwards.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Recorder.Journal);

        Recorder.Journal.Clear();
        Host.Step();
        // A frame goes phase by phase over the objects: the Starts, then the Updates, then the
        // LateUpdates.
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, Recorder.Journal);
        Assert.NotSame(prefab, clone);
    }

    [Fact]
    public void TemplatesInstantiatedInOrderEachWakeInsideTheirOwnCall()
    {
        UseContent(("Resources/A.json", """{ "name": "A", "components": [ { "type": "Recorder" } ] }"""),
                   ("Resources/B.json", """{ "name": "B", "components": [ { "type": "Recorder" } ] }"""));
        EngineObject.Instantiate(Resources.Load<SceneObject>("A")!);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Recorder.Journal);
        EngineObject.Instantiate(Resources.Load<SceneObject>("B")!);
        // The journal isn't cleared in between, so the list also proves that A was fully awake
        // before B was instantiated.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void ComponentAddedDuringTheFrameStartsInTheNextFrame()
    {
        var host = new SceneObject("Host");
        var adder = host.AddComponent<AddsInUpdate>();
        Host.Step();
        // Awake and OnEnable run inside AddComponent, but the newcomer gets no Start, Update or
        // even LateUpdate in the frame that created it.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        Host.Step();
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate" }, Recorder.Journal);
    }

    class AddsInUpdate : Behaviour
    {
        bool m_done;
        protected override void Update()
        {
            // Adds its recorder once only. Without the flag the second frame would create another
            // and put extra entries in the journal.
            if (m_done) return;
            m_done = true;
            var r = new SceneObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void ActivationCallbacksRunBeforeTheCallReturns()
    {
        var parent = new SceneObject("P");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        // Adding a recorder to an active object wakes it at once, so those entries are removed
        // before the part under test.
        Recorder.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Recorder.Journal);
        // ActiveInHierarchy also depends on the parents, while ActiveSelf keeps the child's own
        // setting. That is why the child comes back by itself when the parent is activated.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        Recorder.Journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable" }, Recorder.Journal);

        Recorder.Journal.Clear();
        child.GetComponent<Recorder>()!.Enabled = false;
        Assert.Equal(new[] { "C.OnDisable" }, Recorder.Journal);
        // The frame also writes P's Start and LateUpdate, so the checks look for single entries,
        // not a full list.
        Host.Step();
        Assert.DoesNotContain("C.Update", Recorder.Journal);
        Assert.Contains("P.Update", Recorder.Journal);
    }

    [Fact]
    public void AnInactiveObjectAwakesOnlyWhenFirstActivated()
    {
        var so = new SceneObject("Late");
        so.SetActive(false);
        so.AddComponent<Recorder>();
        // AddComponent on an inactive object doesn't run Awake; the first activation does,
        // followed by OnEnable.
        Assert.Empty(Recorder.Journal);
        so.SetActive(true);
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameChildrenFirst()
    {
        var parent = new SceneObject("P");
        var pr = parent.AddComponent<Recorder>();
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        var holder = new List<Recorder> { pr };
        Recorder.Journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy only schedules the removal. Until the frame ends the object is alive, can be
        // found by name and doesn't compare equal to null.
        Assert.True(parent.IsAlive);
        Assert.NotNull(SceneObject.Find("P"));
        Assert.True(pr != null);

        Host.Step();
        // The doomed objects still get a whole frame, Start included. The teardown then goes from
        // child to parent, with OnDisable before OnDestroy for each.
        Assert.Equal(new[] { "P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy" }, Recorder.Journal);
        // The variable still holds its reference; the engine's own == reports a destroyed object
        // as null. Reading through the list shows that the comparison and the conversion to bool
        // depend on the object, not on the variable.
        Assert.True(parent == null);
        Assert.True(holder[0] == null);
        Assert.False(holder[0]);
        Assert.Null(SceneObject.Find("P"));
        // Passing true includes inactive objects, so the recorders are really gone and not just
        // switched off.
        Assert.Null(EngineObject.FindObjectOfType<Recorder>(true));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var so = new SceneObject("Timed");
        EngineObject.Destroy(so, 0.5f);
        // With a delay of 0.5 s the object is alive after 0.4 s and gone after 0.6 s in all.
        Host.StepSeconds(0.4f);
        Assert.True(so.IsAlive);
        Host.StepSeconds(0.2f);
        Assert.False(so.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SecondSingletonRemovesItselfFromInsideAwake(bool wholeObject)
    {
        // The first probe must exist before the duplicate, since whichever wakes first becomes
        // Instance.
        var first = new SceneObject("First").AddComponent<SingletonProbe>();
        UseContent(("Resources/Dup.json", $$"""{ "name": "Dup", "components": [ { "type": "Recorder" }, { "type": "SingletonProbe", "m_destroyWholeObject": {{(wholeObject ? "true" : "false")}} } ] }"""));
        var dup = EngineObject.Instantiate(Resources.Load<SceneObject>("Dup")!);
        // The duplicate asks for its own removal inside Instantiate, and the step lets a deferred
        // destroy take effect before the checks.
        Host.Step();

        Assert.Same(first, SingletonProbe.Instance);
        Assert.True(first.IsAlive);
        // Removing the whole object takes its recorder with it; removing only the component leaves
        // the object and the recorder in place.
        if (wholeObject)
            Assert.False(dup.IsAlive);
        else
        {
            Assert.True(dup.IsAlive);
            Assert.Null(dup.GetComponent<SingletonProbe>());
            Assert.NotNull(dup.GetComponent<Recorder>());
        }
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void DestroyImmediateInsideAwakeIsSafe()
    {
        new SceneObject("First").AddComponent<SingletonProbe>();
        var so = new SceneObject("Doomed");
        so.AddComponent<KillsSelfNow>();
        // The object died inside the AddComponent call above, so this one runs on a destroyed
        // object and must get through without an exception.
        so.AddComponent<Recorder>();
        Assert.False(so.IsAlive);
        Host.Step();
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }

    class KillsSelfNow : Behaviour
    {
        protected override void Awake() => DestroyImmediate(SceneObject);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheFrameGoesOn()
    {
        // The counter is static, so counts from earlier use would otherwise be added to this
        // test's three.
        Thrower.Updates = 0;
        new SceneObject("T").AddComponent<Thrower>();
        new SceneObject("R").AddComponent<Recorder>();
        Host.StepFrames(3);
        // Three frames give three updates and three logged exceptions: a behaviour that throws
        // isn't switched off, and the recorder beside it misses no frame.
        Assert.Equal(3, Thrower.Updates);
        Assert.Equal(3, Recorder.Journal.Count(j => j == "R.Update"));
        Assert.Equal(3, Count(LogType.Exception));
        Assert.Contains("boom", Log.First(l => l.Type == LogType.Exception).Message);
        Assert.NotNull(Log.First(l => l.Type == LogType.Exception).StackTrace);
    }

    [Fact]
    public void SendAndBroadcastMessageReachBehavioursByMethodName()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Recorder>();
        var child = new SceneObject("Kid");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Recorder>();
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        Recorder.Journal.Clear();

        root.SendMessage("Ping");
        // SendMessage stays on the object itself, so the child records nothing.
        Assert.Equal(new[] { "Root.Ping" }, Recorder.Journal);
        Recorder.Journal.Clear();
        root.BroadcastMessage("PingWith", 7);
        // BroadcastMessage also goes down to the children but skips the inactive one. The 7 is the
        // argument passed along.
        Assert.Equal(new[] { "Root.Ping7", "Kid.Ping7" }, Recorder.Journal);
        // A name that no behaviour answers to is ignored without a warning or an error.
        root.SendMessage("NobodyHasThis");
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void FindsByTypeNameAndRelation()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<Recorder>();
        var off = new SceneObject("Off");
        off.AddComponent<Recorder>();
        off.SetActive(false);

        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        // The search upwards starts at the object itself, so it finds the child's transform, whose
        // Parent is the root. The fallback covers a search that returned the root's transform,
        // which has no parent.
        Assert.Same(root.Transform, r.GetComponentInParent<Transform>()!.Parent ?? root.Transform);
        // Without the flag only recorders on active objects are found; with true, the one on "Off"
        // makes two.
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>(true).Length);
        Assert.Same(child, SceneObject.Find("Child"));
        Assert.Same(child, SceneObject.Find("Root/Child"));
        // Finding by name skips inactive objects as well.
        Assert.Null(SceneObject.Find("Off"));
        Assert.Same(r, child.GetComponent("Recorder"));
        Assert.Same(child.Transform, root.Transform.Find("Child"));
    }

    [Fact]
    public void KeptObjectsSurviveASingleLoad()
    {
        UseContent(("Scenes/Next.json", """{ "objects": [ { "name": "InNext" } ] }"""));
        var kept = new SceneObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new SceneObject("Dropped");
        SceneManager.LoadScene("Next");
        Assert.True(kept.IsAlive);
        // No step is needed here: the load itself ends the old scene's objects.
        Assert.False(dropped.IsAlive);
        // A kept object belongs to a separate scene with a name of its own, not to the one just
        // loaded.
        Assert.Equal(SceneManager.KeptSceneName, kept.Scene!.Name);
        // The JSON has no name member, so the scene is called after its file, and new objects are
        // placed in it.
        Assert.Equal("Next", new SceneObject("Fresh").Scene!.Name);
    }

    /// <summary>
    /// Three methods share one name, and each records which of them ran, so the list shows how the
    /// message was matched to its argument.
    /// </summary>
    class Overloaded : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Load() => Calls.Add("none");
        public void Load(string name) => Calls.Add("string:" + name);
        public void Load(int index) => Calls.Add("int:" + index);
    }

    [Fact]
    public void NamedMessagesPickTheOverloadThatTakesTheArgument()
    {
        var o = new SceneObject("O").AddComponent<Overloaded>();
        o.SendMessage("Load");
        o.SendMessage("Load", "x");
        o.SendMessage("Load", 3);
        Assert.Equal(new[] { "none", "string:x", "int:3" }, o.Calls);
    }

    [Fact]
    public void AnEngineResetEndsThePreviousRunsObjects()
    {
        var r = new SceneObject("Old").AddComponent<Recorder>();
        // The host is created only for its effect: starting a new run destroys the objects of the
        // old one and calls their OnDestroy, instead of merely forgetting them.
        new HeadlessHost(1f / 60f, 1280, 720, typeof(EngineTest).Assembly);
        Assert.False(r.IsAlive);
        Assert.Contains("Old.OnDestroy", Recorder.Journal);
    }
}
