using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Makes the canvas scaler on its object follow the height on screens at least a whole ratio wider than the
/// reference, else the width. A desktop window can be resized, so it applies again when the size changes.
/// </summary>
public class ScaleCanvasWithAspectRatio : Behaviour
{
    public Vector2 m_referenceAspectRatio = new(16f, 9f);

    protected override void Awake()
    {
        Apply();
        Screen.SizeChanged += Apply;
    }

    protected override void OnDestroy() => Screen.SizeChanged -= Apply;

    /// <summary>1 (follow height) when reference width ÷ height is below the screen's integer quotient, else 0.</summary>
    public static float MatchFor(Vector2 referenceAspectRatio, int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0 || referenceAspectRatio.Y == 0f) return 0f;
        int quotient = screenWidth / screenHeight;
        return referenceAspectRatio.X / referenceAspectRatio.Y < quotient ? 1f : 0f;
    }

    void Apply()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        scaler.m_matchWidthOrHeight = MatchFor(m_referenceAspectRatio, Screen.Width, Screen.Height);
    }
}
