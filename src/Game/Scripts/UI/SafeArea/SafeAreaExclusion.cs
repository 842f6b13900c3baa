using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps an object out of the safe-area adjustment by moving it back by half the inset difference.</summary>
public class SafeAreaExclusion : Behaviour
{
    RectTransform? m_transform;
    Vector2 m_originalPosition;

    protected override void Awake()
    {
        m_transform = Transform as RectTransform;
        if (m_transform is not null) m_originalPosition = m_transform.AnchoredPosition;
        SafeArea.OnSafeAreaChanged += UpdateExclusion;
        UpdateExclusion(Engine.Screen.SafeArea);
    }

    // The handler stays subscribed for the process; once destroyed it finds no transform.
    protected override void OnDestroy() => m_transform = null;

    public void UpdateExclusion(Rect area)
    {
        if (m_transform is null || !m_transform.IsAlive) return;
        m_transform.AnchoredPosition = ExcludedPosition(m_originalPosition, area, Engine.Screen.Width, Engine.Screen.Height);
    }

    /// <summary>The authored position moved back by half the difference of opposite insets, in pixels.</summary>
    public static Vector2 ExcludedPosition(Vector2 original, Rect area, float screenWidth, float screenHeight)
    {
        float left = area.x;
        float right = screenWidth - (area.x + area.width);
        float bottom = area.y;
        float top = screenHeight - (area.y + area.height);
        return new Vector2(original.X - (left - right) * 0.5f, original.Y - (bottom - top) * 0.5f);
    }
}
