/*
 * Walks the running game from the Landing screen into a match and on to a spawned fruit, one
 * m_step at a time; each Update tests the current step's condition, so a step waits until the game
 * is ready.
 */
using RovivSlice.Engine;
namespace RovivSlice;
public class TmpShotDriver : Behaviour
{
    int m_step; float m_t;
    protected override void Update()
    {
        m_t += Time.UnscaledDeltaTime;
        var ui = UIManager.Instance;
        if (AppInfo.AlertPresenter is UIAlertPresenter { IsShowing: true } alert) alert.Answer(1);
        if (m_step == 0 && ui != null && ui.IsScreenActive("Landing") && m_t > 6f)
        {
            var c = SceneObject.Find("Classic")?.GetComponent<MenuRoviv>();
            // The step advances only once the button is found, so a missing one is looked up again
            // next frame.
            if (c != null) { c.m_rovivSlicedEvent.Invoke(); m_step = 1; }
        }
        if (m_step == 1 && GameState.Instance is { CurrentState: GameState.State.Playing })
        {
            var m = DebugMenuManager.Instance!;
            m.SetDebugMenuVisible(true);
            foreach (var it in m.m_menuItems) if (it.m_content?.Name == "Game") m.OnMenuItemSelected(it);
            m_step = 2; m_t = 0;
        }
        if (m_step == 2 && m_t > 1.5f) { DebugMenuGame.Instance!.m_invincibilityToggle!.IsOn = true; DebugMenuGame.Instance.SpawnRoviv(); m_step = 3; }
    }
}
