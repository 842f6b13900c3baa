using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Opens the other platform's game service; on this platform it is never signed in and only says so.</summary>
public class GameCenterFunctionality : Behaviour
{
    protected override void Start() => LogState();

    public void OpenGameCenter() => LogState();

    public bool CheckAuthentication() => false;

    public void onEnable() { }

    static void LogState() => Debug.Log(false + " Game center authentication");
}
