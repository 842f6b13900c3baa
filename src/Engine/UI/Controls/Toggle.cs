namespace RovivSlice.Engine;

/// <summary>An on/off control; its check graphic shows the state. In a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public bool m_isOn;
    public Graphic? m_graphic;
    public ToggleGroup? m_group;
    public UIEvent<bool> m_onValueChanged = new();

    public UIEvent<bool> OnValueChanged => m_onValueChanged;

    public bool IsOn { get => m_isOn; set => SetIsOn(value, true); }

    public ToggleGroup? Group
    {
        get => m_group;
        set { m_group?.Unregister(this); m_group = value; if (IsActiveAndEnabled) { value?.Register(this); if (m_isOn) value?.NotifyToggleOn(this); } }
    }

    /// <summary>Sets the state without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    internal void SetIsOn(bool value, bool sendCallback)
    {
        if (m_isOn == value) return;
        // The last toggle on in a group that must keep one cannot switch off by itself.
        if (!value && m_group is { IsAlive: true } g && g.IsActiveAndEnabled && !g.m_allowSwitchOff && IsActiveAndEnabled && !m_switchingByGroup) return;
        m_isOn = value;
        ShowState();
        if (value && m_group is { IsAlive: true } grp && IsActiveAndEnabled)
        {
            m_switchingByGroup = true;
            try { grp.NotifyToggleOnFrom(this, sendCallback); }
            finally { m_switchingByGroup = false; }
        }
        if (sendCallback) m_onValueChanged.Invoke(m_isOn);
    }

    internal bool m_switchingByGroup;

    void ShowState()
    {
        if (m_graphic is { IsAlive: true } g) g.CrossFadeColor(m_isOn ? Color.White : Color.Clear, 0f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_group is { IsAlive: true } g) { g.Register(this); if (m_isOn) g.NotifyToggleOnFrom(this, false); }
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        SetIsOn(!m_isOn, true);
    }
}
