using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A tap (or click) anywhere skips the splash.</summary>
public class SplashTapToSkip : Behaviour
{
    public SplashScreen? m_splashScreen;

    protected override void Update()
    {
        if (m_splashScreen != null && Input.GetMouseButtonDown(0)) m_splashScreen.SkipCurrentSplashScreen();
    }
}
