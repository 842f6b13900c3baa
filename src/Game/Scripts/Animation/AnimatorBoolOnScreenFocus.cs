/*
 * Compares the screen manager's current screen name with this object's name every frame and writes
 * the animator bool only when the answer changes. OnEnable sends without comparing, so the
 * animator and m_lastValue start out in agreement.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps an animator bool true exactly while its screen is the screen manager's current screen.</summary>
public class AnimatorBoolOnScreenFocus : Behaviour
{
    public string m_animatorParam = "";
    [NonSerialized] public Animator? m_animator;
    [NonSerialized] public UIScreen? m_screen;
    [NonSerialized] public bool m_lastValue;

    /// <summary>Raised each frame in which the screen does not have the focus.</summary>
    public static event Action<UIScreen>? OnScreenFocusLost;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnScreenFocusLost = null);

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        m_screen = GetComponent<UIScreen>();
    }

    protected override void OnEnable()
    {
        m_lastValue = HasFocus();
        Send(m_lastValue);
    }

    protected override void Update()
    {
        bool focused = HasFocus();
        if (focused != m_lastValue)
        {
            m_lastValue = focused;
            Send(focused);
        }
        // Stands outside the change check, so listeners must tolerate repeated calls for a screen
        // that stays out of focus.
        if (!focused && m_screen) OnScreenFocusLost?.Invoke(m_screen!);
    }

    bool HasFocus()
    {
        var manager = UIManager.Instance;
        // The match is by object name, not by reference; a missing manager or screen counts as
        // unfocused.
        return manager is not null && m_screen && manager.CurrentScreen == m_screen!.SceneObject.Name;
    }

    void Send(bool value)
    {
        if (m_animator) m_animator!.SetBool(m_animatorParam, value);
    }
}
