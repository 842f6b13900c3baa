using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The persistent start-up component: runs the launch's loading sequence (for now its sign-in step) and holds the
/// flags other systems read about the launch.
/// </summary>
public partial class Loading : Behaviour
{
    static Loading? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; OnLoadingComplete = null; });

    public static Loading? Instance => Singleton.Live(s_instance);

    /// <summary>Raised once the intro sequence has played.</summary>
    public static event Action? OnLoadingComplete;

    /// <summary>Raised with false when a login sequence starts and with true once player data is up to date.</summary>
    public static event Action<bool>? OnLoginProgressChanged;

    /// <summary>Set when the intro sequence has played.</summary>
    public bool IsLoadingComplete { get; private set; }

    [NonSerialized] bool m_isQuitting;

    protected override void Awake()
    {
        Singleton.Claim(ref s_instance, this);
    }

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this)) StartCoroutine(StartupSequence());
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref s_instance, this);
    }

    protected override void OnApplicationQuit() => m_isQuitting = true;

    IEnumerator StartupSequence()
    {
        yield return SignIn();
    }

    /// <summary>The only way loading becomes complete.</summary>
    public void MarkIntroComplete()
    {
        if (IsLoadingComplete) return;
        IsLoadingComplete = true;
        OnLoadingComplete?.Invoke();
    }

    /// <summary>Reruns the loading sequence without restarting the app; its running routines stop first.</summary>
    public virtual void SoftRestart()
    {
        if (m_isQuitting) return;
        LogWrapper.Log("[Loading] SoftRestart");
        StopAllCoroutines();
        IsSignInComplete = false;
        IsLoadingComplete = false;
        StartCoroutine(StartupSequence());
    }
}
