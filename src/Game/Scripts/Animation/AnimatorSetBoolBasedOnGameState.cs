using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sets an animator bool from a game fact when enabled (the landing screen's intro plays only the first time).</summary>
public class AnimatorSetBoolBasedOnGameState : Behaviour
{
    public Animator? m_animator;
    public string m_animatorBoolName = "";
    public GameStateCondition m_gameStateCondition;

    /// <summary>Showings of the landing screen in this run, as counted by every enabled instance.</summary>
    public static int s_numTimesLandingScreenShown;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_numTimesLandingScreenShown = 0);

    UIScreen.ScreenEvent? m_onShown;

    protected override void OnEnable()
    {
        m_onShown ??= OnScreenShown;
        UIScreen.OnScreenShown += m_onShown;
        if (m_animator) m_animator!.SetBool(m_animatorBoolName, Evaluate());
    }

    protected override void OnDisable()
    {
        if (m_onShown != null) UIScreen.OnScreenShown -= m_onShown;
    }

    bool Evaluate() => m_gameStateCondition == GameStateCondition.HasLandingScreenBeenShownBefore && s_numTimesLandingScreenShown > 0;

    void OnScreenShown(UIScreen screen)
    {
        var manager = UIManager.Instance;
        string landing = manager is not null ? manager.LandingScreenName : UIManager.DefaultLandingScreenName;
        if (screen.Name == landing) s_numTimesLandingScreenShown++;
    }
}
