using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An info bubble: the info button pops it in with a small overshoot, any new touch pops it out, and any screen
/// change hides it at once.
/// </summary>
public class InfoSpeechBubblePopUp : Behaviour
{
    public Transform? m_popUpTransform;
    public float m_scaleTime = 0.1f;
    public float m_popInScale = 1.1f;
    public bool m_isPopUpActive;
    public bool m_isScaling;

    [NonSerialized] CanvasGroup? m_popUpCG;
    [NonSerialized] Tween m_scaleTween;
    [NonSerialized] bool m_settleBack;
    [NonSerialized] UIScreen.OnShownDelegate? m_onScreenShown;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onScreenHidden;

    protected override void Awake()
    {
        m_popUpCG = m_popUpTransform?.SceneObject.GetComponent<CanvasGroup>();
        UIScreen.OnScreenShown += m_onScreenShown = _ => HideImmediately();
        UIScreen.OnScreenHidden += m_onScreenHidden = _ => HideImmediately();
    }

    protected override void OnDestroy()
    {
        UIScreen.OnScreenShown -= m_onScreenShown;
        UIScreen.OnScreenHidden -= m_onScreenHidden;
    }

    public void ScaleUp()
    {
        if (!m_isPopUpActive) ScaleTo(m_popInScale);
    }

    protected override void Update()
    {
        if (m_settleBack)
        {
            m_settleBack = false;
            m_scaleTween.PlayBackwards();
        }
        if (!m_isPopUpActive || Input.TouchCount == 0) return;
        if (Input.GetTouch(Input.TouchCount - 1).Phase == TouchPhase.Began) ScaleTo(0f);
    }

    void HideImmediately()
    {
        if (m_popUpTransform is null) return;
        m_scaleTween.Kill();
        m_popUpTransform.LocalScale = Vector3.Zero;
        m_isPopUpActive = false;
        m_isScaling = false;
        m_settleBack = false;
    }

    void ScaleTo(float target)
    {
        if (m_isScaling || m_popUpTransform is null) return;
        m_isScaling = true;
        m_settleBack = false;
        m_scaleTween.Kill();
        m_popUpTransform.LocalScale = Vector3.One;
        if (m_popUpCG is { } group) Tween.To(() => group.Alpha, a => group.Alpha = a, target, m_scaleTime).SetTarget(group);
        m_scaleTween = m_popUpTransform.ScaleTo(new Vector3(target, target, 1f), m_scaleTime).SetEase(Ease.InOutQuad).SetAutoKill(false)
            .OnComplete(OnScaleComplete);
    }

    void OnScaleComplete()
    {
        m_isScaling = false;
        m_isPopUpActive = !m_isPopUpActive;
        // Back from the overshoot to its resting size, from the next frame: a finished tween pauses after this call.
        m_settleBack = m_isPopUpActive;
    }
}
