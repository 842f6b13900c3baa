using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns a background's canvas into a world-space canvas seen by the match camera.</summary>
public class BackgroundScreen : Behaviour
{
    public float m_scale = 0.0039375f;
    public bool m_scaleForScreen;
    public Vector3 m_startingTransform;
    public Vector3 m_zoomInTransform;

    protected override void Awake()
    {
        // A root now: what was local (the rotation in particular) becomes world, whatever the parent did.
        Transform.SetParent(null, false);
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.Mode = RenderMode.WorldSpace;
            canvas.WorldCamera = GameCamera.Camera;
        }
        if (Transform is RectTransform rect) rect.SizeDelta = Vector2.Zero;
        Transform.LocalPosition = new Vector3(0f, 0f, canvas?.PlaneDistance ?? 0f);
        Transform.LocalScale = Rescale();
        m_startingTransform = Transform.Position;
        var gameCamera = GameCamera.Instance;
        if (gameCamera is not null) gameCamera.m_backgroundScreen = this;
    }

    public Vector3 Rescale() => new(ScaleFor(m_scale, m_scaleForScreen, Engine.Screen.Width, Engine.Screen.Height));

    public static float ScaleFor(float scale, bool scaleForScreen, int screenWidth, int screenHeight) =>
        scaleForScreen && screenHeight > 0 ? scale * (screenWidth / (float)screenHeight) : scale;
}
