namespace RovivSlice.Engine;

/// <summary>The kind of device and build the game runs as.</summary>
public enum RuntimePlatform
{
    Unknown,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    WindowsEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
}
