using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The account manager: who is signed in.</summary>
public abstract class IAuthManager : Behaviour
{
    public static IAuthManager? Instance { get; private set; }

    /// <summary>The current back-end user, or null.</summary>
    public abstract ICloudUser? CurrentUser { get; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
