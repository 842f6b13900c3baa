using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Reports a use of a control to analytics, by default once per click of the button beside it.</summary>
public class FireUIInteractionAnalytic : Behaviour
{
    public string m_name = "";
    public bool m_autoTriggerOnButtonClick = true;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(m_name))
        {
            m_name = SceneObject.Name;
            var screen = GetComponentInParent<UIScreen>(true);
            if (screen != null) m_name = screen.SceneObject.Name + "_" + m_name;
        }
        if (!m_autoTriggerOnButtonClick) return;
        var button = GetComponent<Button>();
        if (button == null) return;
        // Removed first so a restarted component never reports a click twice.
        button.OnClick.RemoveListener(FireEvent);
        button.OnClick.AddListener(FireEvent);
    }

    public void FireEvent() => Emit(m_name);

    public void FireEventWithSuffix(string suffix) => Emit(m_name + suffix);

    static void Emit(string component) =>
        AnalyticsAggregateManager.Instance?.EmitEvent(new Analytics.UIInteraction { component = component });
}
