using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Start-up and reset of the whole engine state (a new run, or a fresh start for each test).</summary>
public static class EngineRuntime
{
    static bool s_quitRequested;

    /// <summary>True after <see cref="RequestQuit"/>; hosts end their loop.</summary>
    public static bool QuitRequested => s_quitRequested;

    /// <summary>What the process ends with once the host has stopped: 0, or the code a failed start asked for.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Headless or window: what hosts say about themselves.</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Clears every scene, object, routine, cache and module state, then opens an empty active scene.</summary>
    public static void Reset(params Assembly[] gameAssemblies)
    {
        foreach (var a in gameAssemblies) TypeRegistry.RegisterAssembly(a);
        // Objects of the previous run end properly, so static instances that clear themselves in OnDestroy do.
        SceneManager.DestroyAllObjects();
        Lifecycle.Reset();
        CoroutineScheduler.Reset();
        Time.Reset();
        Input.Reset();
        Resources.Reset();
        LayerNames.ResetDefaults();
        EngineLoop.ResetModules();
        Screen.Reset();
        SceneManager.Reset();
        s_quitRequested = false;
        ExitCode = 0;
    }

    public static void RequestQuit(int exitCode = 0)
    {
        s_quitRequested = true;
        if (exitCode != 0) ExitCode = exitCode;
    }

    /// <summary>
    /// Tells every behaviour that overrides it that the app is pausing or resuming. The settings store reaches the
    /// disk when the app goes to the background or quits, as a phone's settings do.
    /// </summary>
    public static void SendApplicationPause(bool paused)
    {
        Lifecycle.SendApplicationPause(paused);
        if (paused) Settings.Save();
    }

    public static void SendApplicationFocus(bool focused)
    {
        AppInfo.IsFocused = focused;
        Lifecycle.SendApplicationFocus(focused);
    }

    public static void SendApplicationQuit()
    {
        Lifecycle.SendApplicationQuit();
        Settings.Save();
    }
}
