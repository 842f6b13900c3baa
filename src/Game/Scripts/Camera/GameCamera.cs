using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match camera.</summary>
public class GameCamera : Behaviour
{
    static GameCamera? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static GameCamera? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>The match's orthographic camera, or null outside a match.</summary>
    public static RovivSlice.Engine.Camera? Camera
    {
        get
        {
            var instance = Instance;
            return instance is null ? null : instance.m_camera;
        }
    }

    /// <summary>The shaker on the match camera's object, or null outside a match.</summary>
    public static Shaker? CameraShaker
    {
        get
        {
            var instance = Instance;
            return instance is null ? null : instance.GetComponent<Shaker>();
        }
    }

    RovivSlice.Engine.Camera? m_camera;

    /// <summary>Edges of the visible play area in world units; zero without a match camera.</summary>
    public static float LeftEdge => Edge(-1f, 0f);
    public static float RightEdge => Edge(1f, 0f);
    public static float BottomEdge => Edge(0f, -1f);
    public static float TopEdge => Edge(0f, 1f);

    /// <summary>True when the point lies within the visible play area, edges included; false without a match camera.</summary>
    public static bool IsPositionInsideBounds(System.Numerics.Vector2 position)
    {
        var camera = Camera;
        if (camera is null) return false;
        var centre = camera.Transform.Position;
        float halfHeight = camera.OrthographicSize;
        float halfWidth = halfHeight * camera.Aspect;
        return position.X >= centre.X - halfWidth && position.X <= centre.X + halfWidth &&
               position.Y >= centre.Y - halfHeight && position.Y <= centre.Y + halfHeight;
    }

    static float Edge(float x, float y)
    {
        var camera = Camera;
        if (camera is null) return 0f;
        var centre = camera.Transform.Position;
        float halfHeight = camera.OrthographicSize;
        return x != 0f ? centre.X + x * halfHeight * camera.Aspect : centre.Y + y * halfHeight;
    }

    protected override void Awake()
    {
        s_instance = this;
        m_camera = GetComponent<RovivSlice.Engine.Camera>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
