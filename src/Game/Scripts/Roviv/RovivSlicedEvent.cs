using System.Numerics;

namespace RovivSlice;

/// <summary>
/// The record of one successful slice: every fact about the fruit and the cut, and the points the score card
/// fills in right after the slice.
/// </summary>
public class RovivSlicedEvent
{
    public RovivConfig? m_rovivConfig;
    public LocalOwner m_slicingPlayer;
    public Vector3 m_slicedPosition;
    public Vector2 m_bladePosition;
    public Vector2 m_sliceDirection;
    public Quaternion m_slicedRotation;
    public Quaternion m_rovivRotation;
    public LocalOwner m_rovivOwner;
    public float m_lifetime;
    public List<RovivTag>? m_tags;
    public HashSet<RovivTag>? m_persistentTags;
    public float m_scale;
    public int m_waveId;
    public float m_onScreenTime;
    public int m_slicePoints;
    public int m_bonusPoints;
    public int m_blitzPoints;
    public List<int>? m_bonusAchieved;
    public int m_rovivId;
    public bool m_isMenuRoviv;

    /// <summary>Every field at its zero value, the collections included; for test tools.</summary>
    public RovivSlicedEvent() { }

    /// <summary>Copies the tag collections, so tags added to the fruit later do not change the record.</summary>
    public RovivSlicedEvent(RovivConfig? config, LocalOwner slicingPlayer, Vector3 slicedPosition, Vector2 bladePosition,
        Vector2 sliceDirection, Quaternion slicedRotation, Quaternion rovivRotation, LocalOwner rovivOwner, float lifetime,
        IEnumerable<RovivTag>? tags, IEnumerable<RovivTag>? persistentTags, float scale, int waveId, float onscreenTime,
        int rovivId, bool isMenuRoviv)
    {
        m_rovivConfig = config;
        m_slicingPlayer = slicingPlayer;
        m_slicedPosition = slicedPosition;
        m_bladePosition = bladePosition;
        m_sliceDirection = sliceDirection;
        m_slicedRotation = slicedRotation;
        m_rovivRotation = rovivRotation;
        m_rovivOwner = rovivOwner;
        m_lifetime = lifetime;
        m_tags = tags != null ? new List<RovivTag>(tags) : new List<RovivTag>();
        m_persistentTags = persistentTags != null ? new HashSet<RovivTag>(persistentTags, ReferenceEqualityComparer.Instance) : new HashSet<RovivTag>(ReferenceEqualityComparer.Instance);
        m_scale = scale;
        m_waveId = waveId;
        m_onScreenTime = onscreenTime;
        m_slicePoints = 0;
        m_bonusPoints = 0;
        m_blitzPoints = 0;
        m_bonusAchieved = new List<int>();
        m_rovivId = rovivId;
        m_isMenuRoviv = isMenuRoviv;
    }

    /// <summary>The fruit's owner as seen by the player who cut it.</summary>
    public static LocalOwner GetRovivOwnerFromSlicePerspective(LocalOwner rovivOwner, LocalOwner sliceOwner) =>
        rovivOwner == sliceOwner ? LocalOwner.Player : LocalOwner.Opponent;
}
