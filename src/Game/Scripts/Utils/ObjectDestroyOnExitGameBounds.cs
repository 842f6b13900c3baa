using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Destroys its object once it has left the play area below or to the sides of the match camera (fruit thrown up
/// come back down, so the top does not count).
/// </summary>
public class ObjectDestroyOnExitGameBounds : Behaviour
{
    /// <summary>World units beyond the visible edge before the object counts as gone.</summary>
    public float m_margin = 1f;

    /// <summary>Raised just before the object is destroyed for leaving the play area.</summary>
    public event Action? OnObjectLeftBounds;

    bool m_left;

    protected override void LateUpdate()
    {
        if (m_left) return;
        var camera = GameCamera.Camera;
        if (camera is null) return;
        var view = camera.WorldRect;
        var p = Transform.Position;
        if (p.Y >= view.yMin - m_margin && p.X >= view.xMin - m_margin && p.X <= view.xMax + m_margin) return;
        m_left = true;
        OnObjectLeftBounds?.Invoke();
        Destroy(SceneObject);
    }
}
