/*
 * Supplies behaviours that engine tests attach to objects to see what the engine does with them.
 * Some write down life-cycle calls or coroutine steps, one carries fields for loading and cloning,
 * and others misbehave on purpose by throwing or by destroying themselves in Awake. Journal,
 * Instance and Updates are static and nothing here resets them, so a test that reads them must set
 * its own starting point.
 */
using System.Collections;

namespace RovivSlice.Engine.Tests;

/// <summary>Records its life-cycle calls into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string m_label = "";

    /// <summary>
    /// The label wins over the object's name, so recorders on objects of the same name can be told
    /// apart.
    /// </summary>
    string L => m_label.Length > 0 ? m_label : Name;
    protected override void Awake() => Journal.Add(L + ".Awake");
    protected override void OnEnable() => Journal.Add(L + ".OnEnable");
    protected override void Start() => Journal.Add(L + ".Start");
    protected override void Update() => Journal.Add(L + ".Update");
    protected override void LateUpdate() => Journal.Add(L + ".LateUpdate");
    protected override void OnDisable() => Journal.Add(L + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(L + ".OnDestroy");
    public void Ping() => Journal.Add(L + ".Ping");
    public void PingWith(int value) => Journal.Add(L + ".Ping" + value);
}

/// <summary>A behaviour with serialised fields of every reference form.</summary>
public class Linked : Behaviour
{
    public SceneObject? m_root;
    public Transform? m_childTransform;
    public Recorder? m_recorder;
    public Linked? m_self;
    public TextAsset? m_text;
    public int m_count = 1;
    public System.Numerics.Vector3 m_offset;
    public Color m_tint = Color.White;
    /// <summary>
    /// Starts with one entry, so a load that added to the list instead of replacing it would leave
    /// "default" in front.
    /// </summary>
    public List<string> m_names = new() { "default" };
    public int notSavedProperty { get; set; }
    int m_private = 5;
    public int PrivateValue { get => m_private; set => m_private = value; }
}

/// <summary>A manager with the usual static instance; the second copy removes itself from inside Awake.</summary>
public class SingletonProbe : Behaviour
{
    public static SingletonProbe? Instance;
    public bool m_destroyWholeObject = true;

    protected override void Awake()
    {
        // A later copy removes itself and returns before the assignment, so Instance keeps
        // pointing at the first one.
        if (Instance != null && Instance != this)
        {
            if (m_destroyWholeObject) Destroy(SceneObject);
            else Destroy(this);
            return;
        }
        Instance = this;
    }
}

public class Thrower : Behaviour
{
    /// <summary>
    /// Counted before the throw, so it shows how often Update was entered even though no call
    /// completes.
    /// </summary>
    public static int Updates;
    protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
}

public class RoutineHost : Behaviour
{
    public readonly List<string> Steps = new();

    /// <summary>
    /// Each entry carries its frame number. With two steps the host writes name0 and name1 on
    /// successive resumptions and name.end on the one after.
    /// </summary>
    public IEnumerator Counting(string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Steps.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
        Steps.Add($"{name}.end@{Time.FrameCount}");
    }

    public IEnumerator Outer()
    {
        Steps.Add($"outer.begin@{Time.FrameCount}");
        yield return Counting("inner", 2);
        Steps.Add($"outer.after@{Time.FrameCount}");
    }

    public IEnumerator Immediate()
    {
        Steps.Add($"outer.begin@{Time.FrameCount}");
        // The inner routine ends without yielding, so the two frame numbers show whether waiting
        // on an empty routine costs a frame.
        yield return Nothing();
        Steps.Add($"outer.after@{Time.FrameCount}");
    }

    IEnumerator Nothing() { yield break; }

    public IEnumerator WaitsOn(Coroutine other)
    {
        yield return other;
        Steps.Add($"waiter.after@{Time.FrameCount}");
    }

    public IEnumerator Throws()
    {
        Steps.Add("throws.begin");
        // The pause puts the exception in a later resumption instead of in the call that starts
        // the routine.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    public IEnumerator Seconds(float s, bool real)
    {
        // The real wait ignores the time scale, and the other follows it.
        if (real) yield return new WaitForSecondsRealtime(s);
        else yield return new WaitForSeconds(s);
        Steps.Add($"waited@{Time.FrameCount}");
    }
}
