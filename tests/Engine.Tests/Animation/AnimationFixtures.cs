using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine.Tests.Animation;

/// <summary>A tinted component, standing in for renderers and UI graphics.</summary>
public sealed class TintedThing : Behaviour, IAnimatableColor
{
    public Color m_color = Color.White;
    public Color Color { get => m_color; set => m_color = value; }
}

/// <summary>Fields a clip may drive by class and field name.</summary>
public sealed class Gauge : Behaviour
{
    public float level;
    public int m_count;
    public bool m_lit;
    public string label = "";
}

/// <summary>Records animation-event calls with the frame they came in.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();

    void Hit() => Calls.Add($"Hit@{Time.FrameCount}");
    void Say(string text) => Calls.Add($"Say:{text}");
    void Amount(float value) => Calls.Add($"Amount:{value}");
    void Step() => Calls.Add("Step");
    void Freeze() { Calls.Add("Freeze"); GetComponent<Animator>()!.Enabled = false; }
    public int Tallies;
    void Tally(float amount) => Tallies += (int)amount;
}

/// <summary>Plays a state from its own Awake, which runs before the animator's when listed first.</summary>
public sealed class PlaysOnAwake : Behaviour
{
    protected override void Awake()
    {
        var a = GetComponent<Animator>()!;
        a.SetBool("Open", true);
        a.Play("Opening", 0, 0.5f);
    }
}

/// <summary>Writes every state callback into a shared journal.</summary>
public sealed class JournalBehaviour : StateMachineBehaviour
{
    public static readonly List<string> Journal = new();
    public string label = "";
    public int updates;
    string? m_updateLine, m_enterLine, m_exitLine;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(m_enterLine ??= "enter " + label);
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        updates++;
        m_updateLine ??= "update " + label;
        if (Journal.Count == 0 || Journal[^1] != m_updateLine) Journal.Add(m_updateLine);
    }
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(m_exitLine ??= "exit " + label);
}

internal static class AnimationAssets
{
    /// <summary>Reads an asset from JSON the way the resource loader fills one.</summary>
    public static T FromJson<T>(string json) where T : Asset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        var obj = JObject.Parse(json);
        obj.Remove("$type");
        using (var reader = obj.CreateReader()) EngineJson.Serializer.Populate(reader, asset);
        asset.OnLoaded();
        return asset;
    }

    /// <summary>A clip moving x from 0 to <paramref name="length"/> over its length (x equals the clip time).</summary>
    public static AnimationClip Ramp(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip { Name = name, wrapMode = wrap, length = length };
        clip.SetCurve("", "position.x", AnimationCurve.Linear(0f, 0f, length, length));
        return clip;
    }
}
