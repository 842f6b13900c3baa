using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The screen manager. It knows which screens block swipes and which blade the shown screen asks for.</summary>
public class UIManager : Behaviour
{
    static UIManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static UIManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>Names of the shown screens that keep blades from cutting.</summary>
    public readonly List<string> m_screensBlockingBladeInput = new();

    /// <summary>The shown screen's blade; no screen asks for one yet.</summary>
    public BladeConfig? BladeOverride => null;

    public bool IsBladeInputBlocked => m_screensBlockingBladeInput.Count > 0;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
