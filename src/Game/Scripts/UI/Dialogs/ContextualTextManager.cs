/*
 * Creates a contextual popup from a template under a chosen transform and remembers it, so that
 * the next request can remove it. The shorter overload takes the event system's selected object as
 * the parent and passes on to the longer one, which does the work. The instance is claimed in
 * Awake, released in OnDestroy and cleared by an engine reset.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows at most one contextual text at a time, next to an interface element.</summary>
public class ContextualTextManager : Behaviour
{
    static ContextualTextManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static ContextualTextManager? Instance => Singleton.Live(s_instance);

    public ContextualPopup? m_contextualTextPopupTemplate;
    ContextualPopup? m_lastPopup;

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    /// <summary>Shows the text beside the selected control; with nothing selected there is nowhere to put it.</summary>
    public void ShowContextualText(string message, Vector3 offset)
    {
        var selected = EventSystem.Current?.SelectedObject;
        if (selected is null) return;
        ShowContextualText(selected.Transform, message, offset);
    }

    public void ShowContextualText(Transform? parent, string message, Vector3 offset)
    {
        // The old popup may already have destroyed itself on being deactivated, hence the alive
        // test. It is removed before the template is checked, so a call without a template still
        // clears the text on show.
        if (m_lastPopup is not null && m_lastPopup.IsAlive) Destroy(m_lastPopup.SceneObject);
        if (m_contextualTextPopupTemplate is null) return;
        var made = Instantiate(m_contextualTextPopupTemplate.SceneObject, parent);
        m_lastPopup = made.GetComponent<ContextualPopup>();
        // Only X and Y of the offset are used; Z is dropped.
        if (made.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(offset.X, offset.Y);
        m_lastPopup?.SetText(message);
    }
}
