namespace RovivSlice.Engine;

/// <summary>What a layer is playing: the state's hashes, its time and speed.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int shortNameHash, int fullPathHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        this.shortNameHash = shortNameHash; this.fullPathHash = fullPathHash; this.tagHash = tagHash;
        this.normalizedTime = normalizedTime; this.length = length; this.speed = speed;
        this.speedMultiplier = speedMultiplier; this.loop = loop;
    }

    public readonly int shortNameHash;
    /// <summary>Hash of "Layer Name.State Name".</summary>
    public readonly int fullPathHash;
    public int nameHash => fullPathHash;
    public readonly int tagHash;
    /// <summary>Play time in clip lengths: the integer part counts loops, the fraction is the progress.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly float speed;
    public readonly float speedMultiplier;
    public readonly bool loop;

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
