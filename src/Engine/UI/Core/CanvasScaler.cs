using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Sets a root canvas's scale factor: constant, or from a reference resolution matched by width or height.</summary>
public class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode m_uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public float m_scaleFactor = 1f;
    public Vector2 m_referenceResolution = new(1280f, 720f);
    /// <summary>0 matches the width, 1 the height, between them a blend (in log space).</summary>
    public float m_matchWidthOrHeight;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (m_uiScaleMode == ScaleMode.ConstantPixelSize) return Math.Max(0.0001f, m_scaleFactor);
        var reference = new Vector2(Math.Max(1f, m_referenceResolution.X), Math.Max(1f, m_referenceResolution.Y));
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        float match = Math.Clamp(m_matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Applied by the UI update every frame; the canvas only re-lays out when the value changes.</summary>
    internal void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.IsRootCanvas) return;
        float f = ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height));
        if (canvas.ScaleFactor != f) canvas.ScaleFactor = f;
    }

    internal static readonly List<CanvasScaler> s_all = new();
    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);
}
