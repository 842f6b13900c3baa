using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fades an overlay out after a short wait and removes it, so a scene change ends in a soft reveal.</summary>
public class FadeToLoading : Behaviour
{
    public bool m_destroyOnComplete = true;
    public float m_fadeDelay = 0.5f;
    public float m_fadeDuration = 0.5f;
    public Graphic? m_backing;

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = true;
        if (m_backing == null)
        {
            LogWrapper.LogWarning("FadeToLoading has no backing to fade");
            if (m_destroyOnComplete) Destroy(SceneObject);
            return;
        }
        m_backing.FadeTo(0f, m_fadeDuration)
            .SetDelay(m_fadeDelay)
            .SetEase(Ease.InOutQuad)
            .SetTarget(m_backing)
            .OnComplete(OnFadeComplete);
    }

    void OnFadeComplete()
    {
        if (m_destroyOnComplete && this) Destroy(SceneObject);
    }
}
