namespace RovivSlice.Engine;

/// <summary>Hands a web or mail link to the system's browser or mail program.</summary>
public interface IUrlLauncher
{
    void Launch(string url);
}
