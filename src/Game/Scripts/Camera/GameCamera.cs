using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The orthographic camera a match is seen through. Its play-area edges are fixed when it is made and centred on
/// the world origin, whatever the camera's position; it remembers where it started so effects can be undone.
/// </summary>
public class GameCamera : Behaviour
{
    static GameCamera? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static GameCamera? Instance => Singleton.Live(s_instance);

    /// <summary>The match's orthographic camera, or null outside a match.</summary>
    public static RovivSlice.Engine.Camera? Camera => Instance?.m_camera;

    /// <summary>The shaker on the match camera's object, or null outside a match.</summary>
    public static Shaker? CameraShaker => Instance?.m_shaker;

    /// <summary>The animator on the match camera's object, or null.</summary>
    public static Animator? CameraAnimator => Instance?.m_animator;

    [NonSerialized] RovivSlice.Engine.Camera? m_camera;
    [NonSerialized] Shaker? m_shaker;
    [NonSerialized] Animator? m_animator;

    public float LeftEdge { get; private set; }
    public float RightEdge { get; private set; }
    public float TopEdge { get; private set; }
    public float BottomEdge { get; private set; }
    public Vector3 DefaultPosition { get; private set; }
    public float DefaultOrthographicSize { get; private set; }

    /// <summary>Set by the background screen when it is made while a game camera exists.</summary>
    public BackgroundScreen? m_backgroundScreen;

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        m_camera = GetComponent<RovivSlice.Engine.Camera>();
        m_shaker = GetComponent<Shaker>();
        m_animator = GetComponent<Animator>();
        LogWrapper.Assert(m_camera is not null && m_camera.Orthographic, "Game camera should be orthographic");
        if (m_camera is null) return;
        float size = m_camera.OrthographicSize;
        float aspect = m_camera.Aspect;
        LeftEdge = -(size * aspect);
        RightEdge = size * aspect;
        TopEdge = size;
        BottomEdge = -size;
        DefaultPosition = m_camera.Transform.Position;
        DefaultOrthographicSize = size;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>True when the point lies within the play area, edges included; false without a match camera.</summary>
    public static bool IsPositionInsideBounds(Vector2 position)
    {
        var camera = Instance;
        if (camera is null) return false;
        return position.X >= camera.LeftEdge && position.X <= camera.RightEdge &&
               position.Y >= camera.BottomEdge && position.Y <= camera.TopEdge;
    }

    /// <summary>Moves the camera back to where it started; a changed size is left alone.</summary>
    public void ResetCameraPosition()
    {
        if (m_camera is not null) m_camera.Transform.Position = DefaultPosition;
    }

    /// <summary>True once the camera is back at its start and at exactly its starting size.</summary>
    public bool HasBeenReset
    {
        get
        {
            if (m_camera is null) return true;
            return Vector3.DistanceSquared(m_camera.Transform.Position, DefaultPosition) < 9.9999994e-11f &&
                   m_camera.OrthographicSize == DefaultOrthographicSize;
        }
    }
}
