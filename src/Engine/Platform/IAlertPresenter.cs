namespace RovivSlice.Engine;

/// <summary>
/// Shows a native-style alert: a title, a message and buttons. <c>onAnswer</c> gets the index of the button
/// pressed, on the main thread, after <see cref="Show"/> has returned. The UI toolkit can put a real dialog here.
/// </summary>
public interface IAlertPresenter
{
    void Show(string title, string message, string[] buttons, Action<int>? onAnswer);

    /// <summary>True while an alert waits for its answer on screen; like a native alert it holds the game's input.</summary>
    bool IsShowing => false;

    /// <summary>
    /// The back key on a shown alert: answers it as its last button (the one that turns it down, or its only one)
    /// and returns true; false when no alert waits on screen.
    /// </summary>
    bool Dismiss() => false;
}
