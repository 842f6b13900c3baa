namespace RovivSlice.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="to"/>: taken when every condition holds and, with
/// <see cref="hasExitTime"/>, once the source state reached <see cref="exitTime"/> (normalised). The triggers it
/// tests are consumed when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Cross-fade length in seconds (or in source-state lengths with <see cref="hasFixedDuration"/> false).</summary>
    public float duration;
    public bool hasFixedDuration = true;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    [NonSerialized] internal int m_destination = -1;
    [NonSerialized] internal ResolvedCondition[] m_resolved = Array.Empty<ResolvedCondition>();
}

