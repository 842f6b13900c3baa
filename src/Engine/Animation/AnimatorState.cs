using System.Runtime.Serialization;
using Newtonsoft.Json.Serialization;

namespace RovivSlice.Engine;

/// <summary>A state of a controller layer: the clip it plays, how fast, its callbacks and the ways out.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public string? tag;
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>Overrides the clip's own looping when set.</summary>
    public bool? loop;
    /// <summary>Float parameter multiplying the speed, when named.</summary>
    public string? speedParameter;
    public List<StateMachineBehaviour> behaviours = new();
    public List<AnimatorStateTransition> transitions = new();

    [NonSerialized] internal int m_shortHash;
    [NonSerialized] internal int m_fullHash;
    [NonSerialized] internal int m_speedParameter = -1;

    /// <summary>The wrap the state plays its clip with.</summary>
    internal WrapMode Wrap
    {
        get
        {
            var w = clip?.wrapMode ?? WrapMode.Once;
            if (w == WrapMode.Default) w = WrapMode.Once;
            if (loop == true && w != WrapMode.PingPong) return WrapMode.Loop;
            if (loop == false && (w == WrapMode.Loop || w == WrapMode.PingPong)) return WrapMode.Once;
            return w;
        }
    }

    // A bad value inside a state (a state-behaviour class the game does not have) costs only that member of
    // the state, not the rest of the controller.
    [OnError]
    void OnReadError(StreamingContext _, ErrorContext error)
    {
        if (error.Handled) return;
        Debug.LogWarning($"Animator state {name}: {error.Path} could not be read ({error.Error.Message}); left out");
        error.Handled = true;
    }

    internal bool IsLooping => Wrap is WrapMode.Loop or WrapMode.PingPong;
    internal float Length => clip != null ? clip.Length : 1f;
}
