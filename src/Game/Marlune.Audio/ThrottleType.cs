namespace Marlune.Audio;

/// <summary>What a cue does when as many of its instances sound as its throttle allows. Stored in assets.</summary>
public enum ThrottleType
{
    /// <summary>Stop the oldest instance and play.</summary>
    KillOldest = 0,
    /// <summary>Refuse the new play.</summary>
    DoNotPlay = 1,
}
