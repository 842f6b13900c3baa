using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A master list with a typed <see cref="Instance"/>, one per pair of list class and item class.</summary>
public abstract class MasterLister<M, T> : MasterLister<T> where M : MasterLister where T : EngineObject
{
    static M? s_instance;
    static readonly Action s_reset = static () => s_instance = null;

    /// <summary>The live list, or null.</summary>
    public static M? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance is not null)
        {
            // A second copy gives way to the first.
            Destroy(this);
            return;
        }
        Register(typeof(T), this);
        s_instance = GetComponent<M>();
        EngineLoop.AddResetHandler(s_reset);
        DontDestroyOnLoad(SceneObject);
    }
}
