using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The back key on a screen where going back is not the way out: it presses the first of the screen's controls
/// that is shown and can be pressed, as a click would (the results' Home, a reward's Continue). A screen that has
/// no such control at the moment shows its hint, when it has one, saying how the player goes on instead.
/// </summary>
public class UIBackKey : Behaviour
{
    public List<Button?> m_buttons = new();
    public SceneObject? m_refusedHint;
    public float m_hintSeconds = 2.5f;

    [NonSerialized] Coroutine? m_hintRoutine;

    /// <summary>Answers the back key: true when a control was pressed, false when the screen refused it.</summary>
    public bool Answer()
    {
        for (int i = 0; i < m_buttons.Count; i++)
        {
            if (m_buttons[i] is not { IsActiveAndEnabled: true } button || !button.IsInteractable()) continue;
            button.OnClick.Invoke();
            return true;
        }
        ShowHint();
        return false;
    }

    void ShowHint()
    {
        if (m_refusedHint is not { IsAlive: true } hint || !IsActiveAndEnabled) return;
        if (m_hintRoutine is not null) StopCoroutine(m_hintRoutine);
        hint.SetActive(true);
        m_hintRoutine = StartCoroutine(HideHintLater(hint));
    }

    IEnumerator HideHintLater(SceneObject hint)
    {
        yield return new WaitForSecondsRealtime(m_hintSeconds);
        if (hint.IsAlive) hint.SetActive(false);
        m_hintRoutine = null;
    }

    protected override void OnDisable()
    {
        m_hintRoutine = null;
        if (m_refusedHint is { IsAlive: true } hint) hint.SetActive(false);
    }
}
