/*
 * Polls the device's safe area each frame and raises a static event with the new rectangle when it
 * differs from the last one seen.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Watches the device's safe area and announces each change.</summary>
public class SafeArea : Behaviour
{
    public delegate void SafeAreaChanged(Rect safeArea);

    /// <summary>
    /// Static, so subscriptions outlive an instance until the reset handler clears them.
    /// </summary>
    public static event SafeAreaChanged? OnSafeAreaChanged;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnSafeAreaChanged = null);

    Rect m_safeArea;

    /// <summary>
    /// The starting area is stored unannounced, so a subscriber must read it itself.
    /// </summary>
    protected override void Awake() => m_safeArea = Engine.Screen.SafeArea;

    protected override void Update()
    {
        var current = Engine.Screen.SafeArea;
        if (current == m_safeArea) return;
        m_safeArea = current;
        OnSafeAreaChanged?.Invoke(current);
    }
}
