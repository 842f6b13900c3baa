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

    RovivSlice.Engine.Camera? m_camera;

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
