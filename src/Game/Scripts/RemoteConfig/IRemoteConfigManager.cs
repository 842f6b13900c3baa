using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The source of remote values: fetches them and answers them by key.</summary>
public abstract class IRemoteConfigManager : Behaviour
{
    static IRemoteConfigManager? s_instance;
    static Action<Error<int>?>? s_onFetchResult;

    public static readonly string s_requiredAppVersion = "required_app_version";
    public static readonly string s_appStoreUpdateUrl = "app_store_update_url";

    /// <summary>Names of assets that may be overwritten while running inside the editor.</summary>
    public List<string> m_overwritableObjectsInEditor = new();
    public int m_cacheTimeMinutes = 30;
    public int m_cacheTimeMinutesDebug = 2;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; s_onFetchResult = null; });

    /// <summary>A split-test assignment, for a fetching manager.</summary>
    [Serializable]
    public struct SplitTestInfo
    {
        public string test;
        public string group;
        public string stealthTest;
        public string stealthGroup;
    }

    /// <summary>The manager; found in the loaded scenes when none is held, and then kept across scene changes.</summary>
    public static IRemoteConfigManager? Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            s_instance = FindObjectOfType<EmptyRemoteConfigManager>();
            if (s_instance is not null) DontDestroyOnLoad(s_instance.SceneObject);
            return s_instance;
        }
    }

    /// <summary>Raised with null on success, or with the error of a failed fetch.</summary>
    public static event Action<Error<int>?>? OnFetchResult
    {
        add => s_onFetchResult += value;
        remove => s_onFetchResult -= value;
    }

    public bool HasFetchedValues { get; protected set; }

    // The splash scene makes the manager, so it exists before the start-up scene loads the assets it may
    // overwrite; the start-up scene's own copy then goes.
    protected override void Awake()
    {
        Singleton.ClaimComponent(ref s_instance, this, keepAcrossScenes: true);
    }

    /// <summary>A routine that ends when values are available or have failed.</summary>
    public abstract IEnumerator StartFetch(bool bypassCacheTime);

    /// <summary>The value under a key; never null.</summary>
    public abstract IRemoteConfigValue GetValue(string key);

    public bool IsOverwritableInEditor(RemoteConfigObject remoteConfigObject) =>
        remoteConfigObject is not null && m_overwritableObjectsInEditor.Contains(remoteConfigObject.Name);

    protected void CallOnFetchResult(Error<int>? error)
    {
        var handlers = s_onFetchResult;
        if (handlers == null) return;
        foreach (Action<Error<int>?> h in handlers.GetInvocationList())
        {
            try { h(error); }
            catch (Exception e) { LogWrapper.LogException(e); }
        }
    }
}
