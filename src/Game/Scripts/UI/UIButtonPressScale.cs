/*
 * Shrinks a content transform on pointer down and, on pointer up or exit, tweens it past its
 * resting scale and back. Start decides which transform that is: the assigned one, or a new child
 * that takes over the control's existing children. Press and Release each kill the running tweens
 * before starting their own. Release leads to Settle through the overshoot's completion callback,
 * and m_buttonReleasedTween keeps a second release from restarting that sequence.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A tactile press: the content shrinks while held and overshoots a little on release before settling. It scales
/// a content object, never the control's own rectangle, and runs on unscaled time so it also plays while paused.
/// </summary>
public class UIButtonPressScale : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    public const string ScalingContentName = "ScalingContent";

    public Transform? m_targetTransform;
    public Ease m_scalingEaseType = Ease.InOutQuad;
    public float m_scaleDownTime = 0.2f;
    public float m_scaleReduction = 0.1f;
    public float m_scaleUpTime = 0.1f;
    public float m_scaleIncrease = 0.05f;
    public float m_resetToInitialScaleTime = 0.1f;
    /// <summary>
    /// Stays true while the pointer is held but has left the control, so that coming back in
    /// shrinks the content again; pointer up clears it.
    /// </summary>
    public bool m_buttonIsPressed;
    public Vector3 m_initialScale = Vector3.One;

    // Set from the overshoot's start until the settle ends: one release sequence at a time.
    [NonSerialized] bool m_buttonReleasedTween;
    [NonSerialized] Action? m_onOvershootDone;
    [NonSerialized] Action? m_onSettleEnded;

    public bool IsReleasing => m_buttonReleasedTween;

    protected override void Start()
    {
        if (m_targetTransform is not null)
        {
            m_initialScale = m_targetTransform.LocalScale;
            return;
        }
        var control = Transform;
        int count = control.ChildCount;
        // The children are listed before the wrapper is parented to the control, so the wrapper is
        // not among them and the later reparenting cannot shift the indices being read.
        var children = new Transform[count];
        for (int i = 0; i < count; i++) children[i] = control.GetChild(i);

        var content = new SceneObject(ScalingContentName);
        var rect = (RectTransform)content.AddComponent(typeof(RectTransform));
        rect.SetParent(control, false);
        rect.LocalPosition = Vector3.Zero;
        if (control is RectTransform frame)
        {
            rect.SizeDelta = frame.SizeDelta;
            rect.Pivot = frame.Pivot;
        }
        rect.LocalScale = control.LocalScale;
        // Anchors on opposite corners with zero offsets make the wrapper fill the control's
        // rectangle.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        m_targetTransform = rect;
        foreach (var child in children) child.SetParent(rect, false);
        m_initialScale = rect.LocalScale;
    }

    public void OnPointerDown(PointerEventData e)
    {
        m_buttonIsPressed = true;
        Press();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (m_buttonIsPressed) Press();
    }

    public void OnPointerUp(PointerEventData e)
    {
        m_buttonIsPressed = false;
        Release();
    }

    public void OnPointerExit(PointerEventData e) => Release();

    void Press()
    {
        if (m_targetTransform is not { } target) return;
        // Cleared here so that the release following this press is not turned away, even when the
        // press interrupts an overshoot.
        m_buttonReleasedTween = false;
        target.KillTweens();
        // With the default reduction, a resting scale of 1 goes to 0.9 on X and Y; Z keeps its
        // resting value.
        var pressed = new Vector3(m_initialScale.X - m_scaleReduction, m_initialScale.Y - m_scaleReduction, m_initialScale.Z);
        target.ScaleTo(pressed, m_scaleDownTime).SetEase(m_scalingEaseType).SetUnscaled();
    }

    void Release()
    {
        if (m_targetTransform is not { } target) return;
        // Leaves when the content is already at rest, as when a pointer passes over without
        // pressing, or when an exit follows a pointer up whose sequence is still running.
        if (Vector3.DistanceSquared(target.LocalScale, m_initialScale) < 9.99999944e-11f || m_buttonReleasedTween) return;
        target.KillTweens();
        var overshoot = new Vector3(m_initialScale.X + m_scaleIncrease, m_initialScale.Y + m_scaleIncrease, m_initialScale.Z);
        m_onOvershootDone ??= Settle;
        m_buttonReleasedTween = true;
        target.ScaleTo(overshoot, m_scaleUpTime).SetEase(m_scalingEaseType).SetUnscaled().OnComplete(m_onOvershootDone);
    }

    void Settle()
    {
        if (m_targetTransform is not { } target) return;
        // Hooked to the tween's kill, so a press that cuts the settle short through KillTweens
        // also ends the sequence.
        m_onSettleEnded ??= () => m_buttonReleasedTween = false;
        target.ScaleTo(m_initialScale, m_resetToInitialScaleTime).SetEase(m_scalingEaseType).SetUnscaled().OnKill(m_onSettleEnded);
    }
}
