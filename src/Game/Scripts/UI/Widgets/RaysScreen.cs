using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns its canvas into a world-space canvas that fills the game camera's view.</summary>
public class RaysScreen : Behaviour
{
    protected override void Awake()
    {
        // Without a game camera (a menu scene) the canvas stays as authored.
        if (GameCamera.Camera is not { } camera) return;
        Transform.SetParent(null, false);
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.Mode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        Transform.LocalPosition = new Vector3(0f, 0f, canvas.PlaneDistance);
        Transform.LocalScale = Vector3.One;
        if (Transform is RectTransform rect)
            rect.SizeDelta = new Vector2(2f * camera.OrthographicSize * camera.Aspect, 2f * camera.OrthographicSize);
    }
}
