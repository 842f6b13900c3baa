namespace Analytics;

/// <summary>A control the player used: the screen's object name, "_" and the control's, or an authored name.</summary>
public struct UIInteraction
{
    public string component;
}
