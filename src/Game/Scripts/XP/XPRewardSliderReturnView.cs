/*
 * Positions the horizontal rewards track by writing the scroll content's x, which becomes more
 * negative towards higher levels. Enabling it either jumps to the level held in
 * ToUnlockRewardsScreen.LevelToMoveTo or returns to the player's level, and both routes clear that
 * shared request once they finish. Moves from code run between Hold and Release, so the scroll
 * rect's own physics stays out of the way. Each scroll event runs ShowButton, which compares the
 * content's x with the player's level position and picks a return button or none.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The level rewards track: opens on the player's level (or a level the armory asked for) and shows a button
/// back to the player's level once the player scrolls far from it.
/// </summary>
public class XPRewardSliderReturnView : Behaviour
{
    public const float JumpDelay = 0.05f;
    /// <summary>
    /// Release writes this value whatever the scroll rect had before, so the resting elasticity is
    /// tuned here.
    /// </summary>
    const float RestingElasticity = 0.1f;

    public ScrollRect? scrollRect;
    public SceneObject? returnRightButton;
    public SceneObject? returnLeftButton;
    public float m_distanceBetweenObjects = 340f;
    /// <summary>
    /// Offset in levels between the content's edge and the level shown. With 340 per level, level
    /// 10 sits at 340 × (10 − 2.775) = 2456.5, so the content's x is -2456.5.
    /// </summary>
    public float m_halfLevelsvisibleOnScreen = 2.775f;
    public float m_animationTime = 0.5f;
    [NonSerialized] public float m_animationTimer;
    [NonSerialized] public bool m_FromInventory;
    [NonSerialized] public XPPlayerDataObject? xpPlayerDataObject;

    [NonSerialized] Action<Vector2>? m_onScrolled;

    /// <summary>
    /// Read through the record each time, so a level gained while the track is open counts at once.
    /// </summary>
    int PlayerLevel => xpPlayerDataObject?.m_level ?? XPSystemConfig.s_defaultLevel;

    /// <summary>Lays the levels out along the track; without it every level is <see cref="m_distanceBetweenObjects"/> wide.</summary>
    public XPRewardTrackLayout? m_trackLayout;

    /// <summary>Where the track's content sits to show a level: x = -max(0, this).</summary>
    public float PositionOf(int level) => m_trackLayout is { IsAlive: true } track
        ? track.CentreOf(level) - m_distanceBetweenObjects * (m_halfLevelsvisibleOnScreen - 0.5f)
        : m_distanceBetweenObjects * (level - m_halfLevelsvisibleOnScreen);

    public float ContentX => scrollRect?.Content is { IsAlive: true } content ? content.AnchoredPosition.X : 0f;

    protected override void OnEnable()
    {
        TakeRecord();
        int requested = ToUnlockRewardsScreen.LevelToMoveTo;
        if (requested <= 0)
        {
            // Without a layout, levels 1 and 2 give negative positions that clamp to 0, the start
            // of the track, so the view is set directly with no animation.
            if (PlayerLevel <= 2)
            {
                OpenOnLevel();
                ShowButton();
                return;
            }
            ReturnView();
        }
        else
        {
            ReturnView(requested);
        }
        m_FromInventory = true;
        ShowButton();
    }

    protected override void Start()
    {
        // The delegate is kept in a field because OnDestroy must pass the same one to remove it.
        if (scrollRect is { IsAlive: true } scroll) scroll.OnValueChanged.AddListener(m_onScrolled ??= _ => ShowButton());
        TakeRecord();
        // JumpTo clears the request only after its delay, so one still set here gets a jump to the
        // same level.
        if (ToUnlockRewardsScreen.LevelToMoveTo > 0) StartCoroutine(JumpTo(ToUnlockRewardsScreen.LevelToMoveTo));
    }

    protected override void OnDestroy()
    {
        if (scrollRect is { IsAlive: true } scroll && m_onScrolled != null) scroll.OnValueChanged.RemoveListener(m_onScrolled);
    }

    void TakeRecord() => xpPlayerDataObject = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();

    /// <summary>Scrolls back to the player's level.</summary>
    public void ReturnView() => StartCoroutine(ScrollBack());

    /// <summary>Jumps to a level.</summary>
    public void ReturnView(int level) => StartCoroutine(JumpTo(level));

    public void OpenOnLevel()
    {
        Hold();
        SetContentX(-MathF.Max(0f, PositionOf(PlayerLevel)));
        Release();
    }

    /// <summary>
    /// Eases rather than moving evenly: each frame starts from the current position and covers
    /// timer/duration of the distance left, so at half time it covers half of what remains. A
    /// duration of 0 skips straight to the target.
    /// </summary>
    IEnumerator ScrollBack()
    {
        Hold();
        float target = MathF.Max(0f, PositionOf(PlayerLevel));
        m_animationTimer = 0f;
        while (m_animationTimer < m_animationTime)
        {
            float c = MathF.Abs(ContentX);
            SetContentX(-(c + (target - c) * Math.Clamp(m_animationTimer / m_animationTime, 0f, 1f)));
            m_animationTimer += Time.DeltaTime;
            yield return null;
        }
        // Lands exactly on the target, whatever the last frame's step left over.
        SetContentX(-target);
        yield return null;
        ToUnlockRewardsScreen.LevelToMoveTo = 0;
        Release();
    }

    /// <summary>
    /// The level is passed in, so the jump keeps its target even if the shared request is cleared
    /// during the delay.
    /// </summary>
    IEnumerator JumpTo(int level)
    {
        yield return new WaitForSeconds(JumpDelay);
        Hold();
        SetContentX(-MathF.Max(0f, PositionOf(level)));
        Release();
        ToUnlockRewardsScreen.LevelToMoveTo = 0;
        m_FromInventory = true;
        yield return null;
    }

    /// <summary>Shows the button that leads back to the player's level when it is far off screen.</summary>
    public void ShowButton()
    {
        int level = PlayerLevel;
        // Not clamped, unlike the scroll targets. The content rests at x = -a, so x + a tells how
        // far the view is from the player's level.
        float a = PositionOf(level);
        float x = ContentX;
        if (level <= 1)
        {
            // Level 1 without a layout has a = -603.5, so the left button appears from x = -396.5
            // downwards. There is nothing lower to come back from, so the right button is not
            // considered.
            if (x <= -1000f - a) SetLeft(); else SetNone();
        }
        else if (level >= 99)
        {
            // The mirror case at the top of the track: only the right button is considered.
            if (x >= 1000f - a) SetRight(); else SetNone();
        }
        else if (x >= 600f - a) SetRight();
        else if (x <= -600f - a) SetLeft();
        else SetNone();
    }

    public void SetLeft()
    {
        returnLeftButton?.SetActive(true);
        returnRightButton?.SetActive(false);
    }

    public void SetRight()
    {
        returnLeftButton?.SetActive(false);
        returnRightButton?.SetActive(true);
    }

    public void SetNone()
    {
        returnLeftButton?.SetActive(false);
        returnRightButton?.SetActive(false);
    }

    // Elasticity and inertia would fight a position set from code.
    void Hold()
    {
        if (scrollRect is not { IsAlive: true } scroll) return;
        scroll.m_elasticity = 0f;
        scroll.m_inertia = false;
        scroll.StopMovement();
    }

    void Release()
    {
        if (scrollRect is not { IsAlive: true } scroll) return;
        scroll.m_inertia = true;
        scroll.m_elasticity = RestingElasticity;
    }

    /// <summary>
    /// The position is a struct, so it is written back whole, keeping its y.
    /// </summary>
    void SetContentX(float x)
    {
        if (scrollRect?.Content is not { IsAlive: true } content) return;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(x, p.Y);
    }
}
