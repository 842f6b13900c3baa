using System.Collections;
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class XPLevelBar
{
    // What the last full refresh showed, so a bar on the results screen can show the same without walking again.
    static int m_UnclaimedItemsCountCache;
    // The picture itself, not the image that showed it: that image goes when its screen is unloaded.
    static Sprite? m_nextLevelRewardSpriteCache;
    static bool m_claimableTextObjCache;
    static bool m_claimablePFXCache;
    static bool m_rewardIconAnimatorCache;

    static void ResetCaches()
    {
        m_UnclaimedItemsCountCache = 0;
        m_nextLevelRewardSpriteCache = null;
        m_claimableTextObjCache = m_claimablePFXCache = m_rewardIconAnimatorCache = false;
    }

    /// <summary>The icon shows the first claimable reward before any locked one, otherwise the next to unlock.</summary>
    public void UpdateUnclaimedList()
    {
        var items = XPRewardsDataSource.Instance?.Rewards.GetTypedValue();
        bool iconSet = false, iconFixed = false;
        int count = 0;
        bool claimable = IsClaimable;
        if (items is not null)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] is not { } item) continue;
                var state = item.XPRewardState.GetTypedValue();
                if (state == XPRewardsDataSource.XPRewardState.Locked && !iconFixed)
                {
                    SetRewardIcon(item.Icon.GetTypedValue());
                    claimable = false;
                    m_rewardIconAnimator?.SetBool(ClaimableParameter, false);
                    iconSet = iconFixed = true;
                }
                else if (state == XPRewardsDataSource.XPRewardState.ReadyToClaim)
                {
                    count++;
                    if (!iconSet)
                    {
                        SetRewardIcon(item.Icon.GetTypedValue());
                        m_claimablePFX?.SetActive(true);
                        claimable = true;
                        m_rewardIconAnimator?.SetBool(ClaimableParameter, true);
                        iconFixed = true;
                    }
                    iconSet = true;
                }
            }
        }
        m_UnclaimedItemsCount = count;
        ShowCount(count);
        m_claimablePFX?.SetActive(count > 0);

        m_UnclaimedItemsCountCache = count;
        m_nextLevelRewardSpriteCache = m_nextLevelRewardImage?.Sprite;
        m_claimableTextObjCache = m_claimableTextObj is { } marker && marker.ActiveSelf;
        m_claimablePFXCache = m_claimablePFX is { } pfx && pfx.ActiveSelf;
        m_rewardIconAnimatorCache = claimable;
        IsClaimable = claimable;
    }

    /// <summary>Shows what the last full refresh showed.</summary>
    public void UpdateUnclaimedListCached()
    {
        if (m_nextLevelRewardSpriteCache is { } cached) SetRewardIcon(cached);
        ShowCount(m_claimableTextObjCache ? m_UnclaimedItemsCountCache : 0);
        m_claimablePFX?.SetActive(m_claimablePFXCache);
        m_rewardIconAnimator?.SetBool(ClaimableParameter, m_rewardIconAnimatorCache);
        IsClaimable = m_rewardIconAnimatorCache;
    }

    /// <summary>Whether the icon is marked claimable ("Claimable" of its animator).</summary>
    public bool IsClaimable { get; private set; }

    public Sprite? RewardIcon => m_nextLevelRewardImage?.Sprite;

    void SetRewardIcon(Sprite? sprite)
    {
        if (m_nextLevelRewardImage is { IsAlive: true } image) image.Sprite = sprite;
    }

    void ShowCount(int count)
    {
        m_UnclaimedItemsCount = count;
        m_claimableTextObj?.SetActive(count > 0);
        if (m_UnclaimedItemsCountText is { IsAlive: true } text) text.Text = count.ToString(CultureInfo.CurrentCulture);
    }

    // After the frame, so a results screen that just opened is the current screen when this looks.
    IEnumerator UnclaimedCheck()
    {
        while (XPRewardsDataSource.Instance?.Rewards.GetTypedValue() is null) yield return null;
        var ui = UIManager.Instance;
        if (ui is not null && ui.LastActivePrimaryScreen == ui.XpRewardsScreenName) UpdateUnclaimedList();
        yield return WaitForEndOfFrame.Instance;
        ui = UIManager.Instance;
        if (ui is null || ui.CurrentScreen != ui.PostGameScreenName) UpdateUnclaimedList();
        else UpdateUnclaimedListCached();
    }
}
