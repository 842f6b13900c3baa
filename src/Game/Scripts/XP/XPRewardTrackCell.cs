using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One level reward on the rewards track: sits at its level's place along the track, shows its state and claims
/// its level when the player taps its button.
/// </summary>
public class XPRewardTrackCell : Behaviour
{
    /// <summary>Width of one level on a track without its own layout; the same as the track's return view.</summary>
    public float m_distanceBetweenObjects = 340f;
    public TextLabel? m_levelText;
    public LocalizedString m_levelFormat = new();
    public SceneObject? m_claimButton;
    public SceneObject? m_claimedMarker;
    public SceneObject? m_lockedMarker;

    [NonSerialized] int m_level;
    [NonSerialized] XPRewardsDataSource.XPRewardState m_state;

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            if (SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                float x = GetComponentInParent<XPRewardTrackLayout>() is { } track ? track.CentreOf(value) : (value - 0.5f) * m_distanceBetweenObjects;
                rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            }
            if (m_levelText is { IsAlive: true } text) text.Text = FormatLevel(value);
        }
    }

    public XPRewardsDataSource.XPRewardState State
    {
        get => m_state;
        set
        {
            m_state = value;
            m_claimButton?.SetActive(value == XPRewardsDataSource.XPRewardState.ReadyToClaim);
            m_claimedMarker?.SetActive(value == XPRewardsDataSource.XPRewardState.Claimed);
            m_lockedMarker?.SetActive(value == XPRewardsDataSource.XPRewardState.Locked);
        }
    }

    /// <summary>Grants and presents this level's reward (once).</summary>
    public void Claim()
    {
        if (m_state != XPRewardsDataSource.XPRewardState.ReadyToClaim) return;
        IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.ClaimReward(m_level);
    }

    string FormatLevel(int level)
    {
        var format = m_levelFormat.GetLocalizedString();
        if (string.IsNullOrEmpty(format)) return level.ToString(CultureInfo.CurrentCulture);
        try { return string.Format(CultureInfo.CurrentCulture, format, level); }
        catch (FormatException) { return format; }
    }
}
