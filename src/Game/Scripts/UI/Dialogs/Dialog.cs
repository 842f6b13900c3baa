/*
 * Turns button presses into static events that DialogManager fills afresh for each dialog shown.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The information dialog's buttons report here; with nobody listening a press just hides the dialog.</summary>
public class Dialog : Behaviour
{
    public static event Action? OnOkButtonPressed;
    public static event Action? OnCancelButtonPressed;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(ClearCallbacks);

    /// <summary>
    /// Also run on an engine reset, because static events would otherwise keep their listeners.
    /// </summary>
    public static void ClearCallbacks()
    {
        OnOkButtonPressed = null;
        OnCancelButtonPressed = null;
    }

    public void OnOkButtonClick()
    {
        var handlers = OnOkButtonPressed;
        // With a listener present nothing here hides the dialog, so a callback that should close
        // it has to call HideDialog itself.
        if (handlers != null) SafeEvent.Invoke(handlers);
        else DialogManager.Instance?.HideDialog();
    }

    public void OnCancelButtonClick()
    {
        var handlers = OnCancelButtonPressed;
        if (handlers != null) SafeEvent.Invoke(handlers);
        else DialogManager.Instance?.HideDialog();
    }
}
