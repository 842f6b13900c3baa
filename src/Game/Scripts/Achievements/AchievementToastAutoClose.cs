using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>On the achievement toast: takes it away after a short while, so the next toast (or the held mission toasts) can follow.</summary>
public class AchievementToastAutoClose : Behaviour
{
    public float m_showSeconds = 2.5f;

    protected override void OnEnable() => StartCoroutine(CloseLater());

    IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(m_showSeconds);
        if (GetComponent<UIScreen>() is { } screen && UIManager.Instance is { } ui) ui.HideScreen(screen.Name, true, false, true);
    }
}
