using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One page button of the debug menu: green while its page is the one shown.</summary>
public class DebugMenuItem : Behaviour
{
    public static readonly Color s_unselectedColour = new(1f, 1f, 1f, 1f);
    public static readonly Color s_selectedColour = new(0f, 1f, 0f, 1f);

    public TextLabel? m_text;
    public SceneObject? m_content;
    [NonSerialized] public Image? m_image;

    protected override void Awake() => m_image = GetComponent<Image>();

    /// <summary>Colours the item and shows its page exactly when selected.</summary>
    public void SetSelected(bool selected)
    {
        if (m_image is { IsAlive: true } image) image.Color = selected ? s_selectedColour : s_unselectedColour;
        if (m_content is { IsAlive: true } content) content.SetActive(selected);
    }

    /// <summary>The item's button: a copy of the template cannot name itself in an authored call, so it asks from here.</summary>
    public void Select() => DebugMenuManager.Instance?.OnMenuItemSelected(this);
}
