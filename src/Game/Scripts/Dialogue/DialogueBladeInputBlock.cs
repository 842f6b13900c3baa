using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Lets a binding switch swipes off while its screen shows: the screen joins the screen manager's swipe
/// blockers while <see cref="Blocking"/> is true. Hiding the screen drops it from that list as usual.
/// </summary>
public class DialogueBladeInputBlock : Behaviour
{
    [NonSerialized] bool m_blocking;

    public bool Blocking
    {
        get => m_blocking;
        set
        {
            m_blocking = value;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (UIManager.Instance is { } ui && GetComponent<UIScreen>() is { } screen) ui.m_screensBlockingBladeInput.Remove(screen);
    }

    void Apply()
    {
        if (UIManager.Instance is not { } ui || GetComponent<UIScreen>() is not { } screen) return;
        var blockers = ui.m_screensBlockingBladeInput;
        bool listed = blockers.Contains(screen);
        bool want = m_blocking && IsActiveAndEnabled;
        if (want && !listed) blockers.Add(screen);
        else if (!want && listed) blockers.Remove(screen);
    }
}
