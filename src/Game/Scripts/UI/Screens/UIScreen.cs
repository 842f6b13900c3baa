/*
 * Runs one screen through its life: shown, hidden and finally destroyed. Show starts a coroutine
 * on the manager that may wait for the previous primary screen, then activates the object, sets
 * the given animator bool and raises the shown events. Hide sets a bool for the way out and starts
 * a timed fail-safe, or deactivates at once when not animating; SetScreenActive does the actual
 * switching and raises the hidden events. The static events keep UIManager's collections in step,
 * so each path out of view has to end in the hidden or destroyed event.
 */
using System.Collections;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The root of every screen: its flags tell the screen manager how to treat it, and it shows and hides itself
/// through its animator's bool parameters. Show routines and the fail-safe run on the manager so they keep going
/// while the screen's own object is inactive.
/// </summary>
public partial class UIScreen : Behaviour
{
    public bool m_isPersistent;
    public GameStartBehaviour m_gameStartBehaviour = GameStartBehaviour.AnimateOut;
    public bool m_isAdditive;
    /// <summary>
    /// Awake forces m_isAdditive on and m_isPersistent off for a popup, whatever was authored for
    /// those two.
    /// </summary>
    public bool m_isPopup;
    public bool m_isPartOfGameStateFlow;
    public bool m_allowBackButton;
    public bool m_blocksInput = true;
    public bool m_blocksBladeInput;
    public bool m_onlyDisableRenderingOnHide;
    /// <summary>
    /// Handed to the manager once this screen is shown as a primary; it makes the next primary
    /// screen wait until this one is neither active nor hiding.
    /// </summary>
    public bool m_blockNewScreenUntilTransitionOut;
    public bool m_showInHUDIfGameIsPlaying;
    public BladeConfig? m_bladeOverride;
    public TopBarBehaviour m_topBarBehaviour = TopBarBehaviour.NoChange;
    public TopBarBehaviour m_backgroundScreenBehaviour = TopBarBehaviour.NoChange;
    public TopBarBehaviour m_topBarCurrencyBehaviour = TopBarBehaviour.NoChange;
    public bool m_showOnlyCurrencyInTopBar;
    public bool m_useTopLayoutOffset;
    public bool m_useSideLayoutOffset;
    public bool m_useStandardSizing = true;
    public bool m_isToastable;
    /// <summary>
    /// Read only in Awake, so changing it later does not alter the animator's update mode.
    /// </summary>
    public bool m_useUnscaledTime;

    public static event OnDestroyDelegate? OnScreenDestroyed;
    public static event OnShownDelegate? OnScreenShown;
    public static event OnHiddenDelegate? OnScreenHidden;
    public static event OnHidingDelegate? OnScreenHiding;

    /// <summary>When false, hiding only switches rendering off (a debug switch).</summary>
    public static bool s_turnScreensOff = true;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        OnScreenDestroyed = null;
        OnScreenShown = null;
        OnScreenHidden = null;
        OnScreenHiding = null;
        s_turnScreensOff = true;
    });

    public Animator? ScreenAnimator;
    public Canvas? ScreenCanvas;
    public UIEvent m_onScreenShown = new();
    public UIEvent m_onScreenHidden = new();
    /// <summary>
    /// Awake builds the fail-safe wait from this number of seconds, so a later change has no effect
    /// on that wait. An animated exit longer than this is cut off by the fail-safe.
    /// </summary>
    public float m_transitionOutTimeout = 1f;
    public string m_name = "";

    GraphicRaycaster[] m_raycasters = Array.Empty<GraphicRaycaster>();
    /// <summary>
    /// Turns Hidden as soon as Hide is called, while IsActive stays true until the object is really
    /// switched off. During an animated exit the two therefore differ.
    /// </summary>
    State m_state = State.Hidden;
    RectTransform? m_rectTransform;
    Vector2 m_originalMinOffset;
    Vector2 m_originalMaxOffset;
    WaitForSeconds? m_deactivateWait;
    Coroutine? m_failsafeDeactivateCoroutine;
    /// <summary>
    /// Lets OnDestroy raise the hidden events only if the last deactivation has not already done
    /// so. It starts false, so a screen destroyed without ever being deactivated still raises them.
    /// </summary>
    bool m_didFireOnScreenHiddenEvent;

    /// <summary>The last value given to <see cref="SetScreenActive"/>.</summary>
    public bool IsActive { get; private set; }

    public State CurrentState => m_state;

    /// <summary>A screen that is neither additive, persistent nor a popup.</summary>
    public bool IsPrimary => !m_isAdditive && !m_isPersistent && !m_isPopup;

    /// <summary>The screen name: the authored name, else the object's name as it was when first asked.</summary>
    public new string Name
    {
        get
        {
            // Stored on first use, so renaming the object later does not break the manager's
            // lookups, which are keyed by this name.
            if (string.IsNullOrEmpty(m_name)) m_name = SceneObject.Name;
            return m_name;
        }
    }

    protected override void Awake()
    {
        ScreenAnimator = GetComponent<Animator>();
        ScreenCanvas = GetComponent<Canvas>();
        m_rectTransform = Transform as RectTransform;
        m_raycasters = SceneObject.GetComponentsInChildren<GraphicRaycaster>();
        if (ScreenAnimator is not null)
        {
            // SetScreenActive can deactivate the object, and the animator would otherwise lose its
            // state each time.
            ScreenAnimator.KeepAnimatorStateOnDisable = true;
            if (m_useUnscaledTime) ScreenAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
        if (m_rectTransform is not null)
        {
            // Recorded before any offset is applied, since ApplyLayoutOffset always works from
            // these values.
            m_originalMinOffset = m_rectTransform.OffsetMin;
            m_originalMaxOffset = m_rectTransform.OffsetMax;
        }
        ApplySizing();
        ApplyLayoutOffset();
        if (m_isPopup)
        {
            m_isAdditive = true;
            m_isPersistent = false;
        }
        m_deactivateWait = new WaitForSeconds(m_transitionOutTimeout);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (!m_didFireOnScreenHiddenEvent) RaiseHidden();
        OnScreenDestroyed?.Invoke(this);
    }

    public void ApplySizing()
    {
        m_rectTransform ??= Transform as RectTransform;
        if (m_rectTransform is null) return;
        // The scale is reset for every screen; only the anchors and pivot depend on
        // m_useStandardSizing.
        m_rectTransform.LocalScale = Vector3.One;
        if (!m_useStandardSizing) return;
        m_rectTransform.AnchorMin = Vector2.Zero;
        m_rectTransform.AnchorMax = Vector2.One;
        m_rectTransform.Pivot = new Vector2(0.5f, 0.5f);
    }

    public void ApplyLayoutOffset()
    {
        if (m_rectTransform is null) return;
        // Starts from the recorded offsets, so repeated calls do not add up: a top offset of 0
        // with a layout offset of 150 gives -150 however often this runs. Without a manager the
        // static default is used.
        var offset = UIManager.Instance?.CurrentLayoutOffset ?? UIManager.DefaultScreenRenderOffset;
        if (m_useSideLayoutOffset) m_rectTransform.OffsetMin = new Vector2(m_originalMinOffset.X + offset.X, m_originalMinOffset.Y);
        if (m_useTopLayoutOffset) m_rectTransform.OffsetMax = new Vector2(m_originalMaxOffset.X, m_originalMaxOffset.Y - offset.Y);
    }

    public void Show(int boolAnimId)
    {
        var manager = UIManager.Instance;
        if (!MarluneUtils.IsValidObject(manager, "ShowInternal - uiManager is null 1")) return;
        manager!.StartCoroutine(ShowInternal(boolAnimId));
    }

    IEnumerator ShowInternal(int boolAnimId)
    {
        // A repeated Show on a screen that is Showing or Shown does nothing.
        if (m_state != State.Hidden) yield break;
        var manager = UIManager.Instance;
        if (!MarluneUtils.IsValidObject(manager, "ShowInternal - uiManager is null 1")) yield break;
        // A fail-safe left from an earlier Hide would otherwise fire after the screen is back and
        // switch it off.
        StopTimeoutDeactivate();
        if (IsPrimary && manager!.DoesLastActivePrimaryScreenBlockTransitionIn)
        {
            // Holds until the last primary screen is neither active nor hiding. The IsAlive test
            // ends the loop if the manager goes away, since its answers could then stop changing.
            while (manager.IsAlive && (manager.IsScreenActive(manager.LastActivePrimaryScreen) || manager.IsScreenHiding(manager.LastActivePrimaryScreen)))
                yield return null;
        }
        // Frames may have passed in the wait, so both the manager and this screen are checked
        // again before anything is touched.
        manager = UIManager.Instance;
        if (!MarluneUtils.IsValidObject(manager, "ShowInternal - uiManager is null 2")) yield break;
        if (!IsAlive) yield break;
        m_state = State.Showing;
        SetScreenActive(true);
        if (MarluneUtils.IsValidObject(ScreenCanvas, "ShowInternal - ScreenCanvas is null")) ScreenCanvas!.OverrideSorting = true;
        // Clears the bools left from the last exit, so the animator is not asked to go in and out
        // at once.
        ResetAnimatorParams();
        if (MarluneUtils.IsValidObject(ScreenAnimator, "ShowInternal - ScreenAnimator is null")) ScreenAnimator!.SetBool(boolAnimId, true);
        // Set before the events so that handlers already see Shown. It marks the start of the
        // entry animation, not its end, and no yield separates it from Showing.
        m_state = State.Shown;
        OnScreenShown?.Invoke(this);
        m_onScreenShown.Invoke();
        if (IsPrimary)
        {
            manager!.LastActivePrimaryScreen = SceneObject.Name;
            manager.DoesLastActivePrimaryScreenBlockTransitionIn = m_blockNewScreenUntilTransitionOut;
        }
    }

    public void Hide(int boolAnimId, bool animate)
    {
        // A second Hide during an exit is ignored, so it neither restarts the animation nor
        // extends the fail-safe.
        if (m_state == State.Hidden) return;
        StopTimeoutDeactivate();
        if (ScreenAnimator is not null && animate)
        {
            ResetAnimatorParams();
            ScreenAnimator.SetBool(boolAnimId, true);
            OnScreenHiding?.Invoke(this);
            var manager = UIManager.Instance;
            // A coroutine cannot be started on an inactive object, so in that case the exit runs
            // without a fail-safe.
            if (manager is not null && manager.SceneObject.ActiveInHierarchy)
                m_failsafeDeactivateCoroutine = manager.StartCoroutine(FailsafeDeactivate());
        }
        else
        {
            // Raises the hidden events at once, with no hiding event before them.
            SetScreenActive(false);
        }
        m_state = State.Hidden;
    }

    public void HideAndRemove(int boolAnimId, bool animate)
    {
        // Unlike Hide this does not test m_state, so a hidden screen can be removed too. A
        // disabled canvas would show no animation, so such a screen is destroyed directly. The
        // animated path starts no fail-safe and relies on the destroy bool.
        if (ScreenAnimator is not null && animate && ScreenCanvas is not null && ScreenCanvas.Enabled)
        {
            ResetAnimatorParams();
            ScreenAnimator.SetBool(boolAnimId, true);
            ScreenAnimator.SetBool(AnimatorStringIds.destroy, true);
            OnScreenHiding?.Invoke(this);
        }
        else
        {
            Destroy(SceneObject);
        }
        m_state = State.Hidden;
    }

    IEnumerator FailsafeDeactivate()
    {
        yield return m_deactivateWait;
        if (!IsAlive) yield break;
        m_failsafeDeactivateCoroutine = null;
        // Skipped if something else has already deactivated the screen, so the hidden events are
        // not raised a second time.
        if (IsActive) SetScreenActive(false);
    }

    public void StopTimeoutDeactivate()
    {
        // The coroutine was started on the manager, so it has to be stopped there.
        if (m_failsafeDeactivateCoroutine is not null) UIManager.Instance?.StopCoroutine(m_failsafeDeactivateCoroutine);
        m_failsafeDeactivateCoroutine = null;
    }

    /// <summary>Switches the screen's canvas, raycasters and object; every deactivation raises the hidden events.</summary>
    public void SetScreenActive(bool active)
    {
        IsActive = active;
        if (ScreenCanvas is not null) ScreenCanvas.Enabled = active;
        for (int i = 0; i < m_raycasters.Length; i++)
            if (m_raycasters[i] is not null) m_raycasters[i].Enabled = active;
        // When only rendering is switched off, hiding leaves the object active; showing still
        // activates an object that was inactive.
        if (s_turnScreensOff && !m_onlyDisableRenderingOnHide) SceneObject.SetActive(active);
        else if (active && !SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (!active) RaiseHidden();
        // Written after the events are raised. Activation resets it to false, so each new showing
        // owes one more hidden event.
        m_didFireOnScreenHiddenEvent = !active;
    }

    void RaiseHidden()
    {
        OnScreenHidden?.Invoke(this);
        m_onScreenHidden.Invoke();
    }

    /// <summary>
    /// Looks at layer 0 only: a normalized time of 0.4 is still animating and 1.0 is not. A looping
    /// state also counts as finished after its first pass.
    /// </summary>
    public bool IsAnimating() => ScreenAnimator is not null && ScreenAnimator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f;

    /// <summary>
    /// Run before a transition bool is set, so that at most one direction is requested at a time.
    /// </summary>
    public void ResetAnimatorParams()
    {
        if (ScreenAnimator is null) return;
        ScreenAnimator.SetBool(AnimatorStringIds.transitionIn, false);
        ScreenAnimator.SetBool(AnimatorStringIds.transitionInBack, false);
        ScreenAnimator.SetBool(AnimatorStringIds.transitionOut, false);
        ScreenAnimator.SetBool(AnimatorStringIds.transitionOutBack, false);
        ScreenAnimator.SetBool(AnimatorStringIds.destroy, false);
    }

    /// <summary>
    /// Does nothing when there is no manager. Pair it with UnblockPopup, which resumes the same
    /// queue.
    /// </summary>
    public void BlockPopup() => UIManager.Instance?.PopupQueue.BlockPopups();

    public void UnblockPopup() => UIManager.Instance?.PopupQueue.ResumePopups();
}
