using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One row of the level rewards: marks the next level to reach, mirrors whether its reward is ready into the
/// "Claimable" animators, and claims its level's reward when pressed.
/// </summary>
public class XPRewardItem : Behaviour
{
    const string ClaimableParameter = "Claimable";

    public int m_level;
    public bool m_isClaimable;
    public SceneObject? m_collectText;
    public SceneObject? m_nextGoalIconPFX;
    public SceneObject? m_nextGoalStarfruitPFX;
    public SceneObject? m_playMorePopup;
    public AnimatorSetTrigger? m_SetTrigger;
    public Animator? m_rewardIconAnimator;
    public Animator? m_rewardStarfruitAnimator;

    [NonSerialized] public Button? m_itemButton;

    /// <summary>Bound from the row's reward state.</summary>
    public bool IsClaimable
    {
        get => m_isClaimable;
        set
        {
            m_isClaimable = value;
            SetClaimable();
        }
    }

    /// <summary>Bound from the row's level.</summary>
    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            if (IsActiveAndEnabled) SetCollectText();
        }
    }

    protected override void OnEnable()
    {
        SetClaimable();
        m_itemButton = GetComponent<Button>();
        m_playMorePopup?.SetActive(false);
        SetCollectText();
    }

    static int StoredLevel() => IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.m_level ?? -1;

    /// <summary>Shows the collect text and next-goal marks only on the next level to reach, again one frame later.</summary>
    public void SetCollectText()
    {
        bool next = m_level == StoredLevel() + 1;
        m_collectText?.SetActive(next);
        m_nextGoalIconPFX?.SetActive(next);
        m_nextGoalStarfruitPFX?.SetActive(next);
        if (SceneObject.ActiveInHierarchy) StartCoroutine(SetCollectTextNextFrame(next));
    }

    // A binding may switch the text in between; the row's own choice wins.
    IEnumerator SetCollectTextNextFrame(bool next)
    {
        yield return null;
        m_collectText?.SetActive(next);
    }

    public void ClaimLevelReward()
    {
        var record = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
        if (record is null) return;
        if (record.m_level < m_level)
        {
            m_SetTrigger?.SetTrigger();
            Debug.Log("Can't claim reward which is a higher level than your level");
            return;
        }
        SetCollectText();
        record.ClaimReward(m_level);
        PreviousClaimedReward();
    }

    /// <summary>The row's reward is already claimed: its button no longer reacts.</summary>
    public void PreviousClaimedReward()
    {
        if (m_itemButton is { IsAlive: true } button) button.Interactable = false;
        if (GetComponent<UIButtonPressScale>() is { } scale) scale.Enabled = false;
        SetClaimable();
    }

    void SetClaimable()
    {
        if (m_rewardIconAnimator is { IsAlive: true } icon) icon.SetBool(ClaimableParameter, m_isClaimable);
        if (m_rewardStarfruitAnimator is { IsAlive: true } starfruit) starfruit.SetBool(ClaimableParameter, m_isClaimable);
    }
}
