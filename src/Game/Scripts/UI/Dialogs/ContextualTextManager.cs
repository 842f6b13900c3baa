using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows at most one contextual text at a time, next to an interface element.</summary>
public class ContextualTextManager : Behaviour
{
    static ContextualTextManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static ContextualTextManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public ContextualPopup? m_contextualTextPopupTemplate;
    ContextualPopup? m_lastPopup;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Shows the text beside the selected control; with nothing selected there is nowhere to put it.</summary>
    public void ShowContextualText(string message, Vector3 offset)
    {
        var selected = EventSystem.Current?.SelectedObject;
        if (selected is null) return;
        ShowContextualText(selected.Transform, message, offset);
    }

    public void ShowContextualText(Transform? parent, string message, Vector3 offset)
    {
        if (m_lastPopup is not null && m_lastPopup.IsAlive) Destroy(m_lastPopup.SceneObject);
        if (m_contextualTextPopupTemplate is null) return;
        var made = Instantiate(m_contextualTextPopupTemplate.SceneObject, parent);
        m_lastPopup = made.GetComponent<ContextualPopup>();
        if (made.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(offset.X, offset.Y);
        m_lastPopup?.SetText(message);
    }
}
