using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Brings an armory list to an item when the screen opens: the item that sent the player to the level rewards,
/// else the equipped one; the panels show the sorted list in reverse order.
/// </summary>
public class JumpToSnapPanelCallback : Behaviour
{
    public ItemType m_itemType;
    public int m_itemIndex;
    [NonSerialized] ScrollSnapList? m_snapScroll;
    [NonSerialized] DataBindingArray? m_panels;
    [NonSerialized] Coroutine? m_waiting;
    [NonSerialized] int m_target = -1;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onScreenHidden;

    protected override void Awake()
    {
        m_snapScroll = GetComponent<ScrollSnapList>();
        m_panels = m_snapScroll?.m_scrollRect?.m_content?.GetComponent<DataBindingArray>() ?? GetComponentInChildren<DataBindingArray>(true);
        UIScreen.OnScreenHidden += m_onScreenHidden = OnAnyScreenHidden;
    }

    protected override void OnDestroy() => UIScreen.OnScreenHidden -= m_onScreenHidden;

    // The level rewards open as a popup over the armory, so the armory is not shown again when they close:
    // their closing is the return that focuses the item which sent the player there.
    void OnAnyScreenHidden(UIScreen screen)
    {
        if (ToUnlockRewardsScreen.ItemIndexToFocus < 0 || !SceneObject.ActiveInHierarchy || UIManager.Instance is not { } ui) return;
        if (screen.Name == ui.XpRewardsScreenName) JumpToSnapPanel();
    }

    // Deactivation stops the wait with the object's other routines.
    protected override void OnDisable() => m_waiting = null;

    public void JumpToSnapPanel()
    {
        if (ToUnlockRewardsScreen.ItemIndexToFocus >= 0)
        {
            m_itemIndex = ToUnlockRewardsScreen.ItemIndexToFocus;
            m_itemType = ToUnlockRewardsScreen.ItemTypeToFocusOn;
            ToUnlockRewardsScreen.ItemIndexToFocus = -1;
        }
        else if (m_itemType == ItemType.Blade) m_itemIndex = BladesDataSource.Instance?.EquippedBladeIndex.GetTypedValue() ?? 0;
        else if (m_itemType == ItemType.Dojo) m_itemIndex = DojosDataSource.Instance?.EquippedDojoIndex.GetTypedValue() ?? 0;

        int position = -1, count;
        switch (m_itemType)
        {
            case ItemType.Blade:
            {
                var sorted = BladesDataSource.Instance?.BladeItems_Sorted.GetTypedValue();
                count = sorted?.Length ?? 0;
                for (int i = 0; i < count; i++)
                    if (sorted![i].BladeIndex.GetTypedValue() == m_itemIndex) { position = i; break; }
                break;
            }
            case ItemType.Dojo:
            {
                var sorted = DojosDataSource.Instance?.DojoItems_Sorted.GetTypedValue();
                count = sorted?.Length ?? 0;
                for (int i = 0; i < count; i++)
                    if (sorted![i].DojoIndex.GetTypedValue() == m_itemIndex) { position = i; break; }
                break;
            }
            default:
                LogWrapper.LogError("Armory panel jump: unknown item type " + m_itemType);
                return;
        }
        ClearNewTag();
        // An item not in the list aims past the last panel, which leaves the list where it is.
        m_target = position >= 0 ? count - 1 - position : count;
        // Opening the screen and clearing the tag make the panels again: go once they are all there, so the
        // list does not settle on a panel of the old set.
        if (m_panels is { IsInstantiating: true })
        {
            m_waiting ??= StartCoroutine(GoWhenPanelsAreMade());
            return;
        }
        GoToTarget();
    }

    IEnumerator GoWhenPanelsAreMade()
    {
        while (m_panels is { IsAlive: true, IsInstantiating: true }) yield return null;
        m_waiting = null;
        GoToTarget();
    }

    void GoToTarget()
    {
        if (m_snapScroll is not null && m_target >= 0 && m_target < m_snapScroll.PanelCount) m_snapScroll.GoToPanel(m_target);
    }

    public void ClearNewTag()
    {
        if (m_itemType == ItemType.Blade) BladeItem.ClearBladeNewTag(m_itemIndex);
        else if (m_itemType == ItemType.Dojo) DojoItem.ClearDojoNewTag(m_itemIndex);
    }
}
