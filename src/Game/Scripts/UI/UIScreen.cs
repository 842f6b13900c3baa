using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The root component of a screen; its name is its scene object's name.</summary>
public class UIScreen : Behaviour
{
    public delegate void ScreenEvent(UIScreen screen);

    /// <summary>Raised when a screen has finished showing.</summary>
    public static event ScreenEvent? OnScreenShown;

    /// <summary>Raised when a screen is deactivated.</summary>
    public static event ScreenEvent? OnScreenHidden;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { OnScreenShown = null; OnScreenHidden = null; });

    public new string Name => SceneObject.Name;

    /// <summary>Shows or hides the screen's object; hiding an active screen raises the hidden event once.</summary>
    public void SetScreenActive(bool active)
    {
        bool wasActive = SceneObject.ActiveSelf;
        SceneObject.SetActive(active);
        if (wasActive && !active) OnScreenHidden?.Invoke(this);
    }

    internal static void RaiseShown(UIScreen screen) => OnScreenShown?.Invoke(screen);
}
