/*
 * Compares the screen's width or height with the size the reference proportion would give for the
 * other side, and multiplies the object's original scale by that ratio. Awake records the scale
 * and resolution, Start applies the first scaling, and Update applies it again when the pixel size
 * changes.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scales its object by how much wider (or taller) the screen is than a reference proportion.</summary>
public class ScaleByAspectRatio : Behaviour
{
    public enum ScaleByChoice { Width = 0, Height = 1 }

    public Vector2 m_referenceAspect = new(16f, 9f);
    public ScaleByChoice m_scaleBy;
    public bool m_onlyScaleIfWiderOrTaller;
    [NonSerialized] public Vector3 m_originalScale;
    [NonSerialized] public (int width, int height, int refreshRate) m_screenResolution;

    protected override void Awake()
    {
        m_screenResolution = CurrentResolution();
        // Later scalings start from this saved value, so repeated resizes do not multiply up.
        m_originalScale = Transform.LocalScale;
    }

    protected override void Start() => UpdateScale();

    protected override void Update()
    {
        var now = CurrentResolution();
        // A change of refresh rate alone does not rescale.
        if (now.width == m_screenResolution.width && now.height == m_screenResolution.height) return;
        UpdateScale();
        m_screenResolution = now;
    }

    // On the desktop the window's pixel size is the display resolution.
    static (int width, int height, int refreshRate) CurrentResolution() => (Screen.Width, Screen.Height, Screen.RefreshRate);

    public void UpdateScale()
    {
        if (m_referenceAspect.X <= 0f || m_referenceAspect.Y <= 0f) return;
        float expected, actual;
        if (m_scaleBy == ScaleByChoice.Width)
        {
            // For 16:9 on a 2400 by 1080 screen the expected width is 1920, so the ratio is 1.25.
            expected = Screen.Height / m_referenceAspect.Y * m_referenceAspect.X;
            actual = Screen.Width;
        }
        else
        {
            expected = Screen.Width / m_referenceAspect.X * m_referenceAspect.Y;
            actual = Screen.Height;
        }
        float ratio = actual / expected;
        if (ratio > 1f || !m_onlyScaleIfWiderOrTaller)
            Transform.LocalScale = new Vector3(ratio * m_originalScale.X, ratio * m_originalScale.Y, 1f);
    }
}
